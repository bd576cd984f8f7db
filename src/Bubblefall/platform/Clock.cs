namespace Bubblefall.Platform;

/// <summary>Game and real time as the frame loop advances them.</summary>
public static class Clock
{
    /// <summary>The physics step, in game seconds.</summary>
    public const float FixedStep = 0.02f;

    internal sealed class State
    {
        public float Scale = 1f;
        public float Delta;
        public float UnscaledDelta;
        public double TimeExact;
        public double RealTimeExact;
        public long FrameCount;
        public int TargetFrameRate = 60;
    }

    static State S => Engine.State.Clock;

    /// <summary>0 stops game time, physics, game-time waits and scaled tweens.</summary>
    public static float Scale
    {
        get => S.Scale;
        set => S.Scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Game seconds of this frame (the physics step inside physics hooks).</summary>
    public static float Delta => S.Delta;
    public static float UnscaledDelta => S.UnscaledDelta;
    public static float Time => (float)S.TimeExact;
    public static float RealTime => (float)S.RealTimeExact;
    public static double TimeExact => S.TimeExact;
    public static double RealTimeExact => S.RealTimeExact;
    public static long FrameCount => S.FrameCount;

    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }
}
