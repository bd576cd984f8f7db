using Bubblefall.Board;
using Bubblefall.Platform.Drawing;
using Bubblefall.Resolution;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Resolution;

/// <summary>A burst's flash and ring spread over the neighbours: they may lighten them, never darken them.</summary>
public class PopWashTests
{
    static float Luminance(Rgba c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    public static TheoryData<int> Kinds()
    {
        var data = new TheoryData<int>();
        for (int kind = 1; kind <= 6; kind++) data.Add(kind);
        data.Add((int)BallColor.iron);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_burst_over_its_neighbours_is_never_darker_than_any_bubble_colour(int kind)
    {
        using var game = TestGame.Fresh();
        var fx = PopEffect.Build("fx/spark", 8, 0.6f, selfRemove: true).Get<PopEffect>()!;
        fx.Play(TagTable.EffectColour((BallColor)kind), 1f);
        for (int frame = 0; frame < 30; frame += 10)
        {
            foreach (var piece in new[] { "flash", "ring" })
            {
                var tint = fx.Owner.FindChild(piece)!.Get<Sprite>()!.Tint;
                if (tint.A == 0) continue;
                // over the brightest bubble colour too: a wash lighter than every one of them darkens none
                for (int under = 1; under <= 6; under++)
                    Assert.True(Luminance(tint) >= Luminance(TagTable.EffectColour((BallColor)under)),
                        $"the {piece} of kind {kind} darkens colour {under} at frame {frame}");
            }
            game.Frame(10);
        }
    }
}
