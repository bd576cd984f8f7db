using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Meta;

/// <summary>The scenery behind the map's path: slower than the path for depth, with it under reduced motion, never in the way of a tap.</summary>
public class MapSceneryTests
{
    const float Scrolled = 240f;

    static TestGame MapHalfWayUp()
    {
        var game = TestGame.Fresh();
        for (int level = 1; level <= 60; level++) game.WithLevel(level, FlowGame.Level("1 1 2 2 3 3", shots: 20));
        for (int level = 1; level <= 25; level++) Prefs.SetInt(game_controller.ScoreKey(level), 100);
        Prefs.SetInt("FirstStart", 1);
        Prefs.SetInt("Lauched", 1);
        Calendar.TakenToday();
        return game.Enter().Frame();
    }

    static MapFace Map => MapFace.current ?? throw new InvalidOperationException("no map on screen");

    // how far each piece and a stone move on the screen while the path scrolls back down by a little
    static (float Stone, float[] Pieces) ScrollDown(TestGame game, UiElement stone, MapScenery scenery)
    {
        UiSystem.Layout();
        float stoneFrom = stone.Rect.Y;
        var from = scenery.Pieces.Select(p => p.Image.Element.Rect.Y).ToArray();
        Map.scroll!.Offset -= Scrolled;
        game.Frame();
        UiSystem.Layout();
        var moved = new float[from.Length];
        for (int i = 0; i < from.Length; i++)
        {
            // a piece that ran off the bottom came back in at the top of its band
            float d = scenery.Pieces[i].Image.Element.Rect.Y - from[i];
            if (d < -MapScenery.Band / 2) d += MapScenery.Band;
            moved[i] = d;
        }
        return (stone.Rect.Y - stoneFrom, moved);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scenery_scrolls_slower_than_the_path_and_with_it_under_reduced_motion_switched_at_once(bool reducedFirst)
    {
        using var game = MapHalfWayUp();
        var scenery = Engine.FindScript<MapScenery>() ?? throw new InvalidOperationException("no scenery on the map");
        var stone = Map.Buttons[20].button!.Element;
        Assert.True(Map.scroll!.Offset > 2 * Scrolled, "the map opens far enough up to scroll down");

        foreach (bool reduced in new[] { reducedFirst, !reducedFirst })
        {
            GameSettings.ReducedMotion = reduced;
            var (byStone, byPieces) = ScrollDown(game, stone, scenery);
            Assert.Equal(Scrolled, byStone, 3);
            for (int i = 0; i < byPieces.Length; i++)
            {
                float expected = reduced ? Scrolled : Scrolled * scenery.Pieces[i].Depth;
                Assert.Equal(expected, byPieces[i], 2);
            }
            if (!reduced) Assert.All(byPieces, d => Assert.InRange(d, 1f, Scrolled * 0.5f));
        }
    }

    [Fact]
    public void A_stone_with_scenery_behind_it_still_takes_its_tap()
    {
        using var game = MapHalfWayUp();
        var scenery = Engine.FindScript<MapScenery>()!;
        // down the map a stretch at a time, so stones and scenery pass over each other
        int covered = 0;
        for (int step = 0; step < 12; step++)
        {
            UiSystem.Layout();
            foreach (var level in Map.Buttons)
            {
                var e = level.button!.Element;
                var centre = new System.Numerics.Vector2(e.Rect.X + e.Rect.Width / 2, e.Rect.Y + e.Rect.Height / 2);
                if (!e.IsShown || !Map.scroll!.Element.Rect.Contains(centre)) continue;
                var hit = UiSystem.HitTest(centre);
                Assert.True(hit != null && (hit.Owner == e.Owner || hit.Owner.Parent == e.Owner), $"{level.Owner.Name} takes its tap, not {hit?.Owner.Name}");
                if (scenery.Pieces.Any(p => p.Image.Element.Rect.Contains(centre))) covered++;
            }
            Map.scroll!.Offset -= 97f;
            game.Frame();
        }
        Assert.True(covered > 0, "some stone lay over a piece of scenery");
    }
}
