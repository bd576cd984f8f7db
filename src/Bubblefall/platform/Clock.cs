namespace Bubblefall.Platform;

/// <summary>Game and real time as the frame loop advances them.</summary>
public static class Clock
{
    /// <summary>The physics step, in game seconds.</summary>
    public const float FixedStep = 0.02f;

    static float scale = 1f;

    /// <summary>0 stops game time, physics, game-time waits and scaled tweens.</summary>
    public static float Scale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Game seconds of this frame (the physics step inside physics hooks).</summary>
    public static float Delta { get; internal set; }
    public static float UnscaledDelta { get; internal set; }
    public static float Time => (float)TimeExact;
    public static float RealTime => (float)RealTimeExact;
    public static double TimeExact { get; internal set; }
    public static double RealTimeExact { get; internal set; }
    public static long FrameCount { get; internal set; }
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Reset()
    {
        scale = 1f;
        Delta = UnscaledDelta = 0;
        TimeExact = RealTimeExact = 0;
        FrameCount = 0;
        TargetFrameRate = 60;
    }
}
