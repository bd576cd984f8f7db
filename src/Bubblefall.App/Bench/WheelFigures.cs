using System.Diagnostics;
using Bubblefall.Headless;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Rewards;
using Bubblefall.Scenes;

namespace Bubblefall.App.Bench;

/// <summary>
/// One headless frame of the title screen with the prize wheel turning: its mean time and the bytes
/// it allocates while the wheel is in mid-spin (the goal is none).
/// </summary>
public sealed class WheelFigures : IBenchFigure
{
    const int Warmup = 30;
    const int Measured = 180;

    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        game.OpenScene(MenuScene.Name);
        game.Frame(2);
        popupcontroller.instance!.ShowPage(GamePages.LuckyWheel);
        game.Frame(60);
        var controller = Engine.FindScript<MiniGame_Controller>() ?? throw new InvalidOperationException("no prize wheel on the title screen");
        controller.AllowPayRound();
        game.Frame(Warmup);

        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        game.Frame(Measured);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!controller._Game.IsTurning) throw new InvalidOperationException("the wheel stopped before the measure ended");

        figures["wheel_spin_frame_ms"] = clock.Elapsed.TotalMilliseconds / Measured;
        figures["wheel_spin_frame_alloc_bytes"] = allocated / (double)Measured;
    }
}
