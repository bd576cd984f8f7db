namespace Bubblefall.Platform.Audio;

/// <summary>
/// The game's sounds: named one-shot clips and one music loop. The switches silence them; a sound
/// output that fails is logged once and replaced by silence, so sound never stops the game.
/// </summary>
public static class Sound
{
    static ISoundOutput output = new SoundRecorder();
    static bool muted;
    static bool musicMuted;
    static string? music;

    static Sound() => Engine.OnReset(Reset);

    public static ISoundOutput Output
    {
        get => output;
        set
        {
            var was = music;
            Guard(() => output.StopMusic());
            output = value ?? new SoundRecorder();
            if (was != null && !musicMuted) StartMusic(was);
        }
    }

    /// <summary>The silent recorder, when that is the output (headless runs, tests).</summary>
    public static SoundRecorder? Recorder => output as SoundRecorder;

    /// <summary>The music asked for last, playing unless the music is switched off.</summary>
    public static string? Music => music;

    /// <summary>Silences the one-shot clips.</summary>
    public static bool Muted
    {
        get => muted;
        set => muted = value;
    }

    /// <summary>Silences the music; switching it back on resumes the last loop asked for.</summary>
    public static bool MusicMuted
    {
        get => musicMuted;
        set
        {
            if (musicMuted == value) return;
            musicMuted = value;
            if (value) Guard(() => output.StopMusic());
            else if (music != null) StartMusic(music);
        }
    }

    public static void Play(string clip)
    {
        if (muted || string.IsNullOrEmpty(clip)) return;
        try { output.Play(clip); }
        catch (Exception e) { Fail(e); }
    }

    public static void PlayMusic(string name)
    {
        if (string.IsNullOrEmpty(name) || name == music) return;
        music = name;
        if (!musicMuted) StartMusic(name);
    }

    public static void StopMusic()
    {
        music = null;
        Guard(() => output.StopMusic());
    }

    static void StartMusic(string name)
    {
        try { output.PlayMusic(name); }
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
        output = new SoundRecorder();
    }

    static void Reset()
    {
        output = new SoundRecorder();
        muted = musicMuted = false;
        music = null;
    }
}
