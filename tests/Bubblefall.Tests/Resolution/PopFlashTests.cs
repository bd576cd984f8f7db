using Bubblefall.Core;
using Bubblefall.Platform.Drawing;
using Bubblefall.Resolution;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Resolution;

/// <summary>A cascade of pops never flashes more than a few times a second, and calm mode never.</summary>
public class PopFlashTests
{
    // a burst every other frame for two seconds, as a long cascade goes; counts the bursts that lit their flash
    static int FlashesIn(TestGame game, int bursts)
    {
        int lit = 0;
        for (int i = 0; i < bursts; i++)
        {
            var fx = PopEffect.Build("fx/spark", 4, 0.5f, selfRemove: true).Get<PopEffect>()!;
            fx.Play(Rgba.White, 1f);
            var flash = fx.Owner.FindChild("flash")!.Get<Sprite>()!;
            if (flash.Tint.A > 0) lit++;
            game.Frame(2);
        }
        return lit;
    }

    [Theory]
    [InlineData(false, 6, 7)]   // two seconds at three a second, counting both ends
    [InlineData(true, 0, 0)]
    public void Pops_flash_at_most_three_times_a_second(bool calm, int fewest, int most)
    {
        using var game = TestGame.Fresh();
        GameSettings.CalmMode = calm;
        Assert.InRange(FlashesIn(game, 60), fewest, most);
    }
}
