namespace Bubblefall.Platform.Audio;

/// <summary>Plays nothing and remembers what would have played; headless runs and tests use it.</summary>
public sealed class SoundRecorder : ISoundOutput
{
    /// <summary>The most clips remembered; a long headless run keeps only the latest.</summary>
    public const int Capacity = 256;

    readonly List<string> played = new(Capacity);

    /// <summary>Clips played, oldest first.</summary>
    public IReadOnlyList<string> Played => played;

    /// <summary>The music loop playing now, or null.</summary>
    public string? Music { get; private set; }

    public void Play(string clip)
    {
        if (played.Count == Capacity) played.RemoveAt(0);
        played.Add(clip);
    }

    public void PlayMusic(string name) => Music = name;
    public void StopMusic() => Music = null;

    public void Clear()
    {
        played.Clear();
        Music = null;
    }
}
