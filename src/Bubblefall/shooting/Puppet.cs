/*
 * Plays flip-book animations by swapping the art key of a sprite. Define bakes a clip's frame
 * keys, Play selects a clip and rewinds the shared playback state, and OnFrame turns the
 * accumulated time into a frame index that Show writes to the sprite. The skin has to be set
 * before Define, and a clip defined before Play names it.
 */
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Shooting;

/// <summary>
/// A drawn character with named animations on one track. Each animation is a few baked frames
/// ("skin/name/i"); one that does not loop raises its event once when it ends and holds its last frame.
/// </summary>
public sealed class Puppet : Script
{
    sealed class Clip(string[] keys, float frameTime, bool loop, string? endEvent)
    {
        public readonly string[] Keys = keys;
        public readonly float FrameTime = frameTime;
        public readonly bool Loop = loop;
        public readonly string? EndEvent = endEvent;
    }

    readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    Clip? current;
    float time;
    bool ended;

    public string skin = "char";
    public Sprite? sprite;

    public string Current { get; private set; } = "";

    /// <summary>Raised with the event's name when an animation that carries one ends.</summary>
    public event Action<Puppet, string>? AnimationEvent;

    public static string FrameKey(string skin, string clip, int frame) =>
        skin + "/" + clip + "/" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Define(string name, int frames, float frameTime, bool loop, string? endEvent = null)
    {
        var keys = new string[Math.Max(1, frames)];
        for (int i = 0; i < keys.Length; i++) keys[i] = FrameKey(skin, name, i);
        // The keys hold the skin of this moment, so a later change of skin does not reach clips
        // already defined. The 0.01 floor keeps OnFrame from dividing by zero.
        clips[name] = new Clip(keys, Math.Max(0.01f, frameTime), loop, endEvent);
    }

    public bool Has(string name) => clips.ContainsKey(name);

    public float Length(string name) => clips.TryGetValue(name, out var c) ? c.Keys.Length * c.FrameTime : 0f;

    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Log.Warn($"{Owner.Name} has no animation '{name}'");
            return;
        }
        current = clip;
        Current = name;
        time = 0f;
        ended = false;
        Show(0);
    }

    protected internal override void OnFrame()
    {
        var clip = current;
        if (clip == null) return;
        time += Clock.Delta;
        // With three frames of 0.1 s, a time of 0.35 gives index 3: a looping clip wraps to 0, any
        // other holds 2 and ends.
        int frame = (int)(time / clip.FrameTime);
        if (clip.Loop) frame %= clip.Keys.Length;
        else if (frame >= clip.Keys.Length)
        {
            frame = clip.Keys.Length - 1;
            Show(frame);
            if (!ended)
            {
                // Set before the event goes out, so a handler that calls Play starts a clip whose
                // cleared flag is not overwritten afterwards.
                ended = true;
                if (clip.EndEvent != null) AnimationEvent?.Invoke(this, clip.EndEvent);
            }
            return;
        }
        Show(frame);
    }

    void Show(int frame)
    {
        if (sprite == null || current == null) return;
        var key = current.Keys[frame];
        // The baked strings are reused, so comparing references is enough to skip writing an
        // unchanged key.
        if (!ReferenceEquals(sprite.Key, key)) sprite.Key = key;
    }
}
