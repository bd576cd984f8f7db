namespace Bubblefall.Platform.Audio;

/// <summary>
/// The game's sounds: named one-shot clips and one music loop. The switches silence them; a sound
/// output that fails is logged once and replaced by silence, so sound never stops the game.
/// </summary>
public static class Sound
{
    internal sealed class State
    {
        public ISoundOutput Output = new SoundRecorder();
        public bool Muted;
        public bool MusicMuted;
        public string? Music;
    }

    static State S => Engine.State.Audio;

    public static ISoundOutput Output
    {
        get => S.Output;
        set
        {
            var was = S.Music;
            Guard(() => S.Output.StopMusic());
            S.Output = value ?? new SoundRecorder();
            if (was != null && !S.MusicMuted) StartMusic(was);
        }
    }

    /// <summary>The silent recorder, when that is the output (headless runs, tests).</summary>
    public static SoundRecorder? Recorder => S.Output as SoundRecorder;

    /// <summary>The music asked for last, playing unless the music is switched off.</summary>
    public static string? Music => S.Music;

    /// <summary>Silences the one-shot clips.</summary>
    public static bool Muted
    {
        get => S.Muted;
        set => S.Muted = value;
    }

    /// <summary>Silences the music; switching it back on resumes the last loop asked for.</summary>
    public static bool MusicMuted
    {
        get => S.MusicMuted;
        set
        {
            if (S.MusicMuted == value) return;
            S.MusicMuted = value;
            if (value) Guard(() => S.Output.StopMusic());
            else if (S.Music != null) StartMusic(S.Music);
        }
    }

    public static void Play(string clip)
    {
        if (S.Muted || string.IsNullOrEmpty(clip)) return;
        try { S.Output.Play(clip); }
        catch (Exception e) { Fail(e); }
    }

    public static void PlayMusic(string name)
    {
        if (string.IsNullOrEmpty(name) || name == S.Music) return;
        S.Music = name;
        if (!S.MusicMuted) StartMusic(name);
    }

    public static void StopMusic()
    {
        S.Music = null;
        Guard(() => S.Output.StopMusic());
    }

    static void StartMusic(string name)
    {
        try { S.Output.PlayMusic(name); }
        catch (Exception e) { Fail(e); }
    }

    static void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Fail(e); }
    }

    static void Fail(Exception e)
    {
        Log.Warn($"sound output failed ({e.GetType().Name}: {e.Message}); going on in silence");
        S.Output = new SoundRecorder();
    }
}
