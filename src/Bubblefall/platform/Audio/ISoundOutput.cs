namespace Bubblefall.Platform.Audio;

/// <summary>Where sounds go: the speakers on the desktop, a silent recorder in headless runs.</summary>
public interface ISoundOutput
{
    /// <summary>Starts a one-shot clip by name; an unknown name plays nothing.</summary>
    void Play(string clip);

    /// <summary>Starts a music loop by name, replacing the one playing.</summary>
    void PlayMusic(string name);

    void StopMusic();
}
