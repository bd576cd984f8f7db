namespace Bubblefall.Platform.Drawing;

/// <summary>
/// One named animation of a visual: how long it runs, whether it loops and the event it signals
/// when a run-once clip ends. A drawn clip shows its own frames ("skin/name/i"); a timed one has no
/// pictures of its own and swells the visual a little while it runs once, so the change reads.
/// </summary>
public readonly struct Clip
{
    public string Name { get; }

    /// <summary>Frames drawn for the clip; 0 for a timed clip.</summary>
    public int Frames { get; }

    /// <summary>Seconds per frame of a drawn clip.</summary>
    public float FrameTime { get; }

    /// <summary>Seconds one run of the clip lasts.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public string? EndEvent { get; }

    Clip(string name, int frames, float frameTime, float length, bool loop, string? endEvent)
    {
        Name = name;
        Frames = frames;
        FrameTime = frameTime;
        Length = length;
        Loop = loop;
        EndEvent = endEvent;
    }

    public static Clip Drawn(string name, int frames, float frameTime, bool loop, string? endEvent = null)
    {
        frames = Math.Max(1, frames);
        frameTime = Math.Max(0.01f, frameTime);
        return new Clip(name, frames, frameTime, frames * frameTime, loop, endEvent);
    }

    public static Clip Timed(string name, float seconds, bool loop, string? endEvent = null) =>
        new(name, 0, 0f, seconds, loop, endEvent);
}
