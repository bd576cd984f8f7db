using Bubblefall.Platform;

namespace Bubblefall.Tests.TestSupport;

/// <summary>A calendar that stands still until the test moves it, or sets it back.</summary>
public sealed class TestClock : IWallClock
{
    public static readonly DateTime Noon = new(2027, 1, 5, 12, 0, 0);

    public DateTime Now { get; set; }

    public TestClock(DateTime? now = null) => Now = now ?? Noon;

    public DateTime Local => Now;
    public DateTime Unbiased => Now;

    public void Pass(double seconds) => Now = Now.AddSeconds(seconds);

    /// <summary>Puts a stopped calendar in place of the game's and returns it.</summary>
    public static TestClock Install(DateTime? now = null)
    {
        var clock = new TestClock(now);
        WallClock.Use(clock);
        return clock;
    }
}
