/*
 * Plays small levels and checks which colour symbol a bubble, a loaded shot, a cannon or a
 * firecracker in the bar carries. A test builds a level from a row of kinds, brings it to the
 * playing state, then searches the node tree with Marks, which returns hidden symbols too.
 * Visibility hangs on ColourBlindMode, a global switch, so tests that ask what is seen set it
 * before looking.
 */
using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Tests.Boosters;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Board;

/// <summary>Colour-blind marks on the kinds the level flow builds its own looks for, on boosted shots, cannons and the firecracker bar.</summary>
public class ColourMarksInPlayTests
{
    static List<Sprite> Marks(Node n)
    {
        var sprites = new List<Sprite>();
        n.GetAllInChildren(sprites);
        return sprites.FindAll(s => s.Key.StartsWith(ColourBlindMode.SymbolKeyPrefix, StringComparison.Ordinal));
    }

    /// <summary>
    /// A null mark means that no symbol may exist. The other rows give the exact key, whose number
    /// follows the colour: a masked blue yields symbol/1/low, a green mask symbol/2/low.
    /// </summary>
    public static TheoryData<int, string?> Kinds() => new()
    {
        { 1, "symbol/1" },          // plain blue: big, in the middle
        { 29, "symbol/1" },         // a blue chain
        { 7, "symbol/1/low" },      // a caged creature
        { 96, "symbol/1/low" },     // a masked blue
        { 99, "symbol/2/low" },     // an open green mask
        { 13, "symbol/3/low" },     // the red firecracker's shot
        { 16, "symbol/1/low" },     // the blue firecracker's shot
        { 71, "symbol/1/low" },     // a blue plus bubble
        { 81, null },               // a cloud has no colour
        { 17, null },               // nor has metal
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_coloured_kind_in_a_level_in_play_carries_one_mark_of_its_colour(int kind, string? mark)
    {
        // The kind under test stands in column 1, between a 1 and a 2. ToPlaying matters because
        // the level flow builds its own looks for some kinds, which a bare board would not show.
        using var game = TestGame.Level(FlowGame.Level($"1 {kind} 2", goal: 3)).ToPlaying();
        var marks = Marks(game.At(0, 1)!.Owner);
        if (mark == null) Assert.Empty(marks);
        else Assert.Equal(mark, Assert.Single(marks).Key);
        Assert.All(marks, m => Assert.False(m.Visible));
        ColourBlindMode.Set(true);
        Assert.All(Marks(game.At(0, 1)!.Owner), m => Assert.True(m.Visible));
    }

    [Fact]
    public void A_masked_bubble_keeps_its_mark_when_it_opens()
    {
        using var game = TestGame.Level(FlowGame.Level("1 96 2", goal: 3)).ToPlaying();
        var bubble = game.At(0, 1)!;
        // The mask script sits on the bubble's first child. The mark must come through its change
        // of state neither lost nor doubled.
        bubble.Owner.GetChild(0).Get<ballmask>()!.changeState();
        Assert.Equal("symbol/1/low", Assert.Single(Marks(bubble.Owner)).Key);
    }

    [Theory]
    [InlineData(new[] { BoostType.RedBallBoost }, "symbol/3/low")]
    [InlineData(new[] { BoostType.YellowBallBoost }, "symbol/4/low")]
    [InlineData(new[] { BoostType.RedBallBoost, BoostType.GreenBallBoost }, "symbol/item_r_g")]
    [InlineData(new[] { BoostType.RedBallBoost, BoostType.BlueBallBoost, BoostType.YellowBallBoost }, "symbol/item_r_b_y")]
    public void A_shot_carrying_firecrackers_shows_their_marks_and_not_the_hidden_bubbles(BoostType[] boosts, string mark)
    {
        using var game = TestGame.Level(FlowGame.Level("1 2 3", goal: 3)).ToPlaying();
        var shot = game.Loaded();
        foreach (var b in boosts) shot.SetBoost(b);
        ColourBlindMode.Set(true);
        // Marks also returns symbols that are not drawn, so ShouldDraw picks out what the player
        // sees. Red plus green must give the single key symbol/item_r_g, not two marks.
        var shown = Marks(shot.Owner).FindAll(m => m.ShouldDraw);
        Assert.Equal(mark, Assert.Single(shown).Key);
    }

    [Fact]
    public void A_cannon_shows_the_bubble_it_will_fire_with_its_mark_until_it_has_fired()
    {
        using var game = TestGame.Level(FlowGame.Level("1 93 2", goal: 3)).ToPlaying();
        var cannon = game.At(0, 1)!.Owner.GetChild(0).Get<canon_ani>()!;
        var loaded = cannon.loadedBall!.Owner;
        Assert.False(loaded.ActiveInHierarchy);

        cannon.rotate_ball(0f);
        // ColourIndex counts from 0 and kinds from 1, so index 2 needs the art of kind 3, while
        // MarkKey takes the index itself.
        int colour = TagTable.ColourIndex(cannon.color);
        Assert.True(loaded.ActiveInHierarchy);
        Assert.Equal(BoardTemplates.ArtKey(colour + 1), cannon.loadedBall.Key);
        Assert.Equal(ColourBlindMode.MarkKey(colour, false), cannon.loadedMark!.Key);

        // Once the cannon has fired, the loaded bubble's node must be inactive again, as it was
        // before rotate_ball.
        cannon.evenSkeleton(canon_ani.Shooted);
        Assert.False(loaded.ActiveInHierarchy);
    }

    [Fact]
    public void Each_firecracker_in_the_bar_and_its_flight_carry_their_colours_mark()
    {
        using var game = TestGame.Level(FlowGame.Level("1 2 3", goal: 3, more: new[] { ("item_red", "1"), ("item_blue", "1"), ("item_green", "1"), ("item_yellow", "1") })).ToPlaying();
        var bar = Engine.FindScript<FirecrackerBar>()!;
        ColourBlindMode.Set(true);
        // Entry and Effects share the colour index: slot i in the bar and its flight must both
        // carry mark i.
        for (int i = 0; i < TagTable.Firecrackers; i++)
        {
            Assert.Equal(ColourBlindMode.MarkKey(i, false), Assert.Single(Marks(bar.Entry(i))).Key);
            Assert.Equal(ColourBlindMode.MarkKey(i, false), Assert.Single(Marks(bar.Effects[i]!)).Key);
        }
        Assert.All(Marks(bar.Entry(0)), m => Assert.True(m.Visible));
    }
}
