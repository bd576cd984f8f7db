using System.Diagnostics;
using System.Numerics;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Scenes;

namespace Bubblefall.App.Bench;

/// <summary>
/// One headless frame of the demo scene with its six hundred bubbles: its mean time, and the bytes
/// it allocates once the scene has settled (the goal is none).
/// </summary>
public sealed class DemoFigures : IBenchFigure
{
    const int Warmup = 300;
    const int Measured = 3000;

    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        game.OpenScene(DemoScene.Name);
        var pointer = new ScriptedPointer();
        Pointer.Source = pointer;

        for (int i = 0; i < Warmup; i++) Step(game, pointer, i);

        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (int i = 0; i < Measured; i++) Step(game, pointer, Warmup + i);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        figures["demo_frame_600_ms"] = clock.Elapsed.TotalMilliseconds / Measured;
        figures["demo_frame_alloc_bytes"] = allocated / (double)Measured;
    }

    // the pointer drifts over the field and across the button, as an idle hand on a mouse would
    static void Step(HeadlessGame game, ScriptedPointer pointer, int frame)
    {
        float t = frame / 60f;
        pointer.MoveTo(new Vector2(270 + 200 * MathF.Sin(t * 0.7f), 600 + 300 * MathF.Sin(t * 0.45f)));
        game.Frame();
    }
}
