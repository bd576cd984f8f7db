/*
 * Prints the first aim dot and the pointer state over eight frames of a held aim; it asserts
 * nothing, so it fails only if something throws.
 */
using System.Numerics;
using Bubblefall.Platform;

namespace Bubblefall.Tests.Shooting;

public class SmokeTmp
{
    [Fact]
    public void Smoke()
    {
        using var t = ShotTable.Play("3 3 3");
        t.UntilReady().Aim(new Vector2(0f, 0f));
        var first = t.Line.pointers[0];
        for (int i = 0; i < 8; i++)
        {
            Console.WriteLine($"f={Clock.FrameCount} drawn={first.DrawnAt} start={first.startPoint} next={first.nextPoint} shown={first.IsShown} vis={first.IsDrawn} held={Pointer.Held()} draw={t.Line.draw}");
            t.Drag(new Vector2(0f, 0f));
        }
    }
}
