/*
 * Checks that coloured bubbles own a symbol sprite that stays hidden until the colour-blind mode
 * is set, while iron has none. Marks gathers the symbols below a node by key prefix, hidden ones
 * included, so they can be inspected before and after the switch. The mode is global state and is
 * also written to Prefs.
 */
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Board;

public class ColourBlindModeTests
{
    static List<Sprite> Marks(Node bubble)
    {
        var sprites = new List<Sprite>();
        bubble.GetAllInChildren(sprites);
        return sprites.FindAll(s => s.Key.StartsWith(ColourBlindMode.SymbolKeyPrefix));
    }

    [Fact]
    public void Coloured_bubbles_carry_their_colour_mark_shown_only_in_the_mode_and_upright_on_chains()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 6 17 33"));
        var blue = game.At(0, 0)!.Owner; var pink = game.At(0, 1)!.Owner; var iron = game.At(0, 2)!.Owner; var lock1 = game.At(0, 3)!.Owner;
        Assert.Equal("symbol/1", Marks(blue).Single().Key);
        Assert.Equal("symbol/6", Marks(pink).Single().Key);
        Assert.Empty(Marks(iron));
        Assert.Equal("symbol/1/low", Marks(lock1).Single().Key);
        Assert.All(Marks(blue), m => Assert.False(m.Visible));

        ColourBlindMode.Set(true);
        Assert.True(Marks(blue).Single().Visible);
        Assert.Equal(1, Prefs.GetInt(ColourBlindMode.PrefKey));
        var lockMark = Marks(lock1).Single().Owner;
        // The angle is read from the mark's own node, since the symbol must stay upright even
        // where the chain's art is turned.
        Assert.Equal(0f, lockMark.Angle, 3);

        ColourBlindMode.Toggle();
        Assert.False(Marks(pink).Single().Visible);
    }
}
