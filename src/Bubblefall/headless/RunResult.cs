namespace Bubblefall.Headless;

/// <summary>How a run until a condition ended: whether the condition came, and after how many frames.</summary>
public readonly record struct RunResult(bool Met, int Frames, string What)
{
    public string Message => Met
        ? $"{What} after {Frames} frames"
        : $"gave up waiting for {What} after {Frames} frames ({Frames / (double)HeadlessGame.FramesPerSecond:0.##} s at 1/60 s a frame)";
}
