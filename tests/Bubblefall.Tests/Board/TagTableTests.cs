/*
 * Pins down the lookup tables that say what a bubble's tag and kind mean. One half feeds tags to
 * TagTable.Of and compares colour, firecracker, flags and aim dots with the Rules rows, which are
 * also checked for gaps against the shipped kind table. The other half takes BallColor values and
 * checks ColourIndex, ShownColour and EffectColour. The two views can differ for one bubble: the
 * tag "blue_mask" counts as no colour, while the kind blue_mask_off reduces to blue.
 */
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform.Drawing;
using Bubblefall.Tests.GameContent;

namespace Bubblefall.Tests.Board;

public class TagTableTests
{
    /// <summary>
    /// Written as RGBA in one number, one byte per channel, so this is opaque white.
    /// </summary>
    const uint White = 0xffffffff;

    /// <summary>
    /// Every tag the kind table uses, the tags the firecrackers give a shot and the tag of a spent
    /// bubble: the colour it counts as, the firecracker it charges, its flags, its aim dots (RGBA).
    /// </summary>
    public static TheoryData<string, BallColor, int, string, uint> Rules => new()
    {
        { "blue", BallColor.blue, 0, "", 0x1775ffc8 },
        { "green", BallColor.green, 1, "", 0x01a712c8 },
        { "red", BallColor.red, 2, "", 0xff2518c8 },
        { "yellow", BallColor.yellow, 3, "", 0xffc50dc8 },
        { "violet", BallColor.violet, -1, "", 0xca10ffc8 },
        { "pink", BallColor.pink, -1, "", 0xff4bb1c8 },
        { "item_fire", BallColor.random, -1, "booster", White },
        { "item_water", BallColor.random, -1, "booster", White },
        { "item_tree", BallColor.random, -1, "booster", White },
        { "item_sun", BallColor.random, -1, "booster yellow", White },
        { "item_r_g", BallColor.random, -1, "booster", White },
        { "item_r_b", BallColor.random, -1, "booster", White },
        { "item_g_b", BallColor.random, -1, "booster", White },
        { "item_r_y", BallColor.random, -1, "booster yellow", White },
        { "item_g_y", BallColor.random, -1, "booster yellow", White },
        { "item_b_y", BallColor.random, -1, "booster yellow", White },
        { "item_r_g_b", BallColor.random, -1, "booster", White },
        { "item_g_b_y", BallColor.random, -1, "booster", White },
        { "item_r_b_y", BallColor.random, -1, "booster", White },
        { "item_r_g_y", BallColor.random, -1, "booster", White },
        { "Rainbow", BallColor.random, -1, "booster holds", White },
        { "dragon", BallColor.random, -1, "booster holds", White },
        { "Ball", BallColor.random, -1, "holds", White },
        // masked bubbles, chains and every special kind count as no colour and charge nothing
        { "blue_mask", BallColor.random, -1, "", White },
        { "green_mask", BallColor.random, -1, "", White },
        { "red_mask", BallColor.random, -1, "", White },
        { "yellow_mask", BallColor.random, -1, "", White },
        { "violet_mask", BallColor.random, -1, "", White },
        { "pink_mask", BallColor.random, -1, "", White },
        { "chain", BallColor.random, -1, "", White },
        { "lock", BallColor.random, -1, "", White },
        { "iron", BallColor.random, -1, "", White },
        { "ice", BallColor.random, -1, "", White },
        { "mal", BallColor.random, -1, "", White },
        { "reaction", BallColor.random, -1, "", White },
        { "die", BallColor.random, -1, "", White },
        { "bubble", BallColor.random, -1, "", White },
        { "cloud", BallColor.random, -1, "", White },
        { "holo_blue", BallColor.random, -1, "", White },
        { "holo_green", BallColor.random, -1, "", White },
        { "holo_red", BallColor.random, -1, "", White },
        { "holo_yellow", BallColor.random, -1, "", White },
        { "holo_clean", BallColor.random, -1, "", White },
        { "gift", BallColor.random, -1, "", White },
        { "dark_cloud", BallColor.random, -1, "", White },
        { "canon_on", BallColor.random, -1, "", White },
        { "canon_off", BallColor.random, -1, "", White },
        { "ball_mal_on", BallColor.random, -1, "", White },
        { "ball_mal_off", BallColor.random, -1, "", White },
        { "dust", BallColor.random, -1, "", White },
        // tags are exact: another case is another tag
        { "Blue", BallColor.random, -1, "", White },
        { "rainbow", BallColor.random, -1, "", White },
        { "Dragon", BallColor.random, -1, "", White },
        { "", BallColor.random, -1, "", White },
    };

    /// <summary>
    /// Runs once per row of Rules. The flags column is a list of words, and a word that is absent
    /// is tested too, because its property must then be false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void A_tag_names_its_colour_firecracker_shot_and_dots(string tag, BallColor plain, int firecracker, string flags, uint dot)
    {
        var rule = TagTable.Of(tag);
        // Dropping empty entries makes "" an empty array, so a row without flags expects three
        // times false.
        var set = flags.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(plain, rule.Plain);
        Assert.Equal(firecracker, rule.Firecracker);
        Assert.Equal(set.Contains("booster"), rule.BoosterShot);
        Assert.Equal(set.Contains("yellow"), rule.CarriesYellow);
        Assert.Equal(set.Contains("holds"), rule.HoldsBoard);
        // Shifts take the number apart from the top byte down, and the cast keeps the lowest eight
        // bits. For blue, 0x1775ffc8 gives red 0x17, green 0x75, blue 0xff and alpha 0xc8.
        Assert.Equal(new Rgba((byte)(dot >> 24), (byte)(dot >> 16), (byte)(dot >> 8), (byte)dot), rule.Dot);
    }

    /// <summary>
    /// Guards the Rules rows themselves: a new tag in the shipped table fails here until someone
    /// has decided what it means. The check runs one way, so rows for tags that no kind carries,
    /// such as "Blue", are fine.
    /// </summary>
    [Fact]
    public void Every_tag_of_the_shipped_kind_table_has_its_row_above()
    {
        // Ordinal comparison keeps "Blue" and "blue" apart, as the rows above demand.
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in Rules) listed.Add((string)row[0]);
        foreach (var record in ShippedContent.KindRecords())
        {
            var tag = record.GetProperty("tag").GetString()!;
            Assert.True(listed.Contains(tag), $"kind {record.GetProperty("Name").GetString()} carries '{tag}', which the rows above do not classify");
        }
    }

    /// <summary>
    /// Null gives the same neutral result as an unknown tag: no colour, firecracker -1 and no
    /// flags.
    /// </summary>
    [Fact]
    public void A_missing_tag_means_nothing()
    {
        var rule = TagTable.Of(null);
        Assert.Equal((BallColor.random, -1, false, false, false), (rule.Plain, rule.Firecracker, rule.BoosterShot, rule.CarriesYellow, rule.HoldsBoard));
    }

    [Fact]
    public void The_four_firecrackers_are_numbered_as_their_boosters_and_named_as_their_colours()
    {
        // The array order matters: position i must carry the booster whose enum value equals the
        // firecracker number of colour i.
        BoostType[] boosters = { BoostType.BlueBallBoost, BoostType.GreenBallBoost, BoostType.RedBallBoost, BoostType.YellowBallBoost };
        Assert.Equal(TagTable.Firecrackers, boosters.Length);
        // Goes round in a circle for a colour index: index to name, name as tag to rule, rule's
        // colour back to index. The first four also need their booster number; index 4, violet,
        // and index 5, pink, expect NoFirecracker instead.
        for (int i = 0; i < TagTable.Colours; i++)
        {
            var name = TagTable.ColourName(i);
            var rule = TagTable.Of(name);
            Assert.Equal(name, rule.Plain.ToString());
            Assert.Equal(i, TagTable.ColourIndex(rule.Plain));
            Assert.Equal(i < TagTable.Firecrackers ? (int)boosters[i] : TagTable.NoFirecracker, rule.Firecracker);
        }
    }

    /// <summary>
    /// Index is the colour a kind counts as and shown the one it displays, with -1 for none. They
    /// part for chained and locked kinds: red_lock_1 counts as nothing yet shows 2, red.
    /// </summary>
    [Theory]
    [InlineData(BallColor.blue, 0, 0)]
    [InlineData(BallColor.pink, 5, 5)]
    [InlineData(BallColor.yellow_target, 3, 3)]
    [InlineData(BallColor.violet_rand, 4, 4)]
    [InlineData(BallColor.greeb_sub, 1, 1)]
    [InlineData(BallColor.pink_plus, 5, 5)]
    [InlineData(BallColor.holo_red, 2, 2)]
    [InlineData(BallColor.blue_mask_off, 0, 0)]
    [InlineData(BallColor.green_mask_off, 1, 1)]
    [InlineData(BallColor.green_mask_on, 1, 1)]
    [InlineData(BallColor.pink_mask_on, 5, 5)]
    [InlineData(BallColor.blue_chain_0, -1, 0)]     // chains and locks show the colour under the chain
    [InlineData(BallColor.red_lock_1, -1, 2)]
    [InlineData(BallColor.pink_lock_2, -1, 5)]
    [InlineData(BallColor.iron, -1, -1)]
    [InlineData(BallColor.holo_clean, -1, -1)]
    [InlineData(BallColor.rainbow, -1, -1)]
    [InlineData(BallColor.random, -1, -1)]
    public void Each_coloured_kind_reduces_to_one_of_six_colours(BallColor kind, int index, int shown)
    {
        Assert.Equal(index, TagTable.ColourIndex(kind));
        Assert.Equal(shown, TagTable.ShownColour(kind));
    }

    /// <summary>
    /// Compares two lookups rather than fixed values, so the tints can be retuned without touching
    /// the test. Iron represents the kinds without a colour, which share the pale tint.
    /// </summary>
    [Theory]
    [InlineData(BallColor.blue_lock_1, BallColor.blue)]
    [InlineData(BallColor.yellow_target, BallColor.yellow)]
    [InlineData(BallColor.pink_mask_off, BallColor.pink)]
    [InlineData(BallColor.holo_green, BallColor.green)]
    [InlineData(BallColor.dragon, BallColor.iron)]
    [InlineData(BallColor.random, BallColor.iron)]
    public void Effects_take_the_colour_a_kind_shows_or_one_pale_tint(BallColor kind, BallColor sameAs)
    {
        Assert.Equal(TagTable.EffectColour(sameAs), TagTable.EffectColour(kind));
    }

    [Fact]
    public void The_six_effect_colours_and_the_pale_tint_are_all_different()
    {
        // Seeded with the pale tint, so a colour equal to it fails as well as two equal colours.
        var tints = new HashSet<Rgba> { TagTable.EffectColour(BallColor.iron) };
        // Add returns false for a tint already in the set. Colour indices start at 0 and the plain
        // kinds at 1, hence c + 1: index 0 is kind 1, blue.
        for (int c = 0; c < TagTable.Colours; c++) Assert.True(tints.Add(TagTable.EffectColour((BallColor)(c + 1))), TagTable.ColourName(c));
    }
}
