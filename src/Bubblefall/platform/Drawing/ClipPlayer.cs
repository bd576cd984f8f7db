using System.Numerics;

namespace Bubblefall.Platform.Drawing;

/// <summary>
/// Plays the named clips of a visual on one track, and signals a run-once clip's end event by name.
/// Asking for a clip that was never declared is a slip in the scene, not a reason to stop the game:
/// it is logged once per name and the clip already on the track carries on.
/// </summary>
public sealed class ClipPlayer : Script
{
    sealed class Entry(Clip clip, string[]? frameKeys)
    {
        public readonly Clip Clip = clip;
        public readonly string[]? FrameKeys = frameKeys;
    }

    const float SwellAmount = 0.12f;

    static HashSet<string> reported => Engine.State.ReportedClips;

    readonly Dictionary<string, Entry> clips = new(StringComparer.Ordinal);
    Entry? playing;
    float time;
    bool ended;
    bool swelling;
    Vector3 restScale = Vector3.One;

    /// <summary>The skin whose frames drawn clips show; set it before declaring them.</summary>
    public string skin = "";

    /// <summary>The picture drawn clips change; timed clips leave it alone.</summary>
    public Sprite? sprite;

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip on the track, "" before the first.</summary>
    public string Current { get; private set; } = "";

    public bool Looping => playing?.Clip.Loop ?? false;

    /// <summary>Raised with the event name a run-once clip signals at its end.</summary>
    public event Action<string>? Signalled;

    public static string FrameKey(string skin, string clip, int frame) =>
        skin + "/" + clip + "/" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The clip player of a visual, added if it has none yet; the listener, if any, hears its signals.</summary>
    public static ClipPlayer On(Node owner, Action<string>? listener = null)
    {
        var player = owner.Get<ClipPlayer>() ?? owner.Add<ClipPlayer>();
        if (listener != null) player.Signalled += listener;
        return player;
    }

    public ClipPlayer Define(Clip clip)
    {
        string[]? keys = null;
        if (clip.Frames > 0)
        {
            keys = new string[clip.Frames];
            for (int i = 0; i < keys.Length; i++) keys[i] = FrameKey(skin, clip.Name, i);
        }
        clips[clip.Name] = new Entry(clip, keys);
        return this;
    }

    public ClipPlayer Define(IReadOnlyList<Clip> all)
    {
        for (int i = 0; i < all.Count; i++) Define(all[i]);
        return this;
    }

    /// <summary>Declares a timed clip.</summary>
    public ClipPlayer Define(string name, float seconds, bool loop = false, string? endEvent = null) =>
        Define(Clip.Timed(name, seconds, loop, endEvent));

    public bool Has(string name) => clips.ContainsKey(name);

    /// <summary>Seconds one run of a clip lasts; 0 for a clip never declared.</summary>
    public float Length(string name) => clips.TryGetValue(name, out var e) ? e.Clip.Length : 0f;

    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var entry))
        {
            if (reported.Add(name)) Log.Warn($"{Owner.Name} has no animation '{name}'");
            return;
        }
        StopSwell();
        playing = entry;
        Current = name;
        time = 0f;
        ended = false;
        if (entry.FrameKeys != null) Show(entry.FrameKeys[0]);
        else if (!entry.Clip.Loop)
        {
            restScale = Owner.LocalScale;
            swelling = true;
        }
    }

    protected internal override void OnFrame()
    {
        var entry = playing;
        if (entry == null || ended) return;
        var clip = entry.Clip;
        var keys = entry.FrameKeys;
        time += Clock.Delta * Speed;
        if (clip.Loop)
        {
            if (keys == null) return;
            if (time >= clip.Length) time %= clip.Length;
            Show(keys[Math.Min((int)(time / clip.FrameTime), keys.Length - 1)]);
            return;
        }
        if (time < clip.Length)
        {
            if (keys != null) Show(keys[Math.Min((int)(time / clip.FrameTime), keys.Length - 1)]);
            else Owner.LocalScale = restScale * (1f + SwellAmount * MathF.Sin(MathF.PI * time / clip.Length));
            return;
        }
        ended = true;
        if (keys != null) Show(keys[^1]);
        StopSwell();
        if (clip.EndEvent != null) Signalled?.Invoke(clip.EndEvent);
    }

    void StopSwell()
    {
        if (!swelling) return;
        swelling = false;
        Owner.LocalScale = restScale;
    }

    void Show(string key)
    {
        if (sprite != null && !ReferenceEquals(sprite.Key, key)) sprite.Key = key;
    }
}
