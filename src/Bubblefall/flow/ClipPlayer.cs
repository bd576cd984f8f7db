using System.Numerics;
using Bubblefall.Platform;

namespace Bubblefall.Flow;

/// <summary>
/// Plays the named animations of an animated visual on one track: a clip runs once or loops, and a
/// clip that runs once signals its end event by name. While a one-shot clip runs the visual swells a
/// little, so the change reads on screen.
/// </summary>
public sealed class ClipPlayer : Script
{
    readonly struct Clip(float length, string? endEvent)
    {
        public readonly float Length = length;
        public readonly string? EndEvent = endEvent;
    }

    readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    float time;
    float length;
    string? endEvent;
    bool running;
    Vector3 restScale = Vector3.One;

    /// <summary>The clip on the track, "" before the first.</summary>
    public string Current { get; private set; } = "";

    public bool Looping { get; private set; }

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised with the event name a one-shot clip signals at its end.</summary>
    public event Action<string>? Signalled;

    /// <summary>The clip player of a visual, added if it has none yet; the listener, if any, hears its signals.</summary>
    public static ClipPlayer On(Node owner, Action<string>? listener = null)
    {
        var player = owner.Get<ClipPlayer>() ?? owner.Add<ClipPlayer>();
        if (listener != null) player.Signalled += listener;
        return player;
    }

    /// <summary>Declares a clip; one not declared runs for half a second and signals nothing.</summary>
    public ClipPlayer Define(string name, float seconds, string? signalAtEnd = null)
    {
        clips[name] = new Clip(seconds, signalAtEnd);
        return this;
    }

    public void Play(string name, bool loop)
    {
        var clip = clips.TryGetValue(name, out var c) ? c : new Clip(0.5f, null);
        if (!running && !Looping) restScale = Owner.LocalScale;
        Current = name;
        Looping = loop;
        time = 0f;
        length = clip.Length;
        endEvent = clip.EndEvent;
        running = !loop;
        if (loop) Owner.LocalScale = restScale;
    }

    protected internal override void OnFrame()
    {
        if (!running) return;
        time += Clock.Delta * Speed;
        if (time < length)
        {
            float swell = 1f + 0.12f * MathF.Sin(MathF.PI * time / length);
            Owner.LocalScale = restScale * swell;
            return;
        }
        running = false;
        Owner.LocalScale = restScale;
        if (endEvent != null) Signalled?.Invoke(endEvent);
    }
}
