/*
 * Checks the shipped table of bubble kinds, JSON records that the game looks up by number. The
 * records and the colour names are read once and shared by the tests, which only read them. Small
 * helpers fetch one field of a kind, and the tests then hold the table to its shape, order, tags,
 * colours, scores and rotations. Many kinds come in runs of six, one per colour, so their numbers
 * are worked out from a colour index `c` and, for chains and locks, a variant `v`.
 */
using System.Text.Json;

namespace Bubblefall.Tests.GameContent;

public class KindTableTests
{
    static readonly JsonElement[] records = ShippedContent.KindRecords();
    static readonly string[] colours = ShippedContent.Colours;

    /// <summary>
    /// Kinds count from 1 and the array from 0, so kind 108 is `records[107]`.
    /// </summary>
    static JsonElement Record(int kind) => records[kind - 1];
    static string Tag(int kind) => Record(kind).GetProperty("tag").GetString()!;
    static string Name(int kind) => Record(kind).GetProperty("Name").GetString()!;
    static int Int(int kind, string field) => Record(kind).GetProperty(field).GetInt32();
    /// <summary>
    /// The third entry of `rotation`, the turn about z in degrees.
    /// </summary>
    static float Z(int kind) => (float)Record(kind).GetProperty("rotation")[2].GetDouble();

    [Fact]
    public void The_table_holds_108_records_of_the_agreed_shape()
    {
        Assert.Equal(108, records.Length);
        string[] fields = { "Name", "tag", "IdExp", "IdFall", "chain_Color", "score_exp", "score_fall", "target", "rotation" };
        for (int kind = 1; kind <= 108; kind++)
        {
            var r = Record(kind);
            var names = new List<string>();
            foreach (var p in r.EnumerateObject()) names.Add(p.Name);
            // Compares names in order, so a missing, extra or moved field fails, and the message
            // lists what was found.
            Assert.True(fields.SequenceEqual(names), $"kind {kind}: fields {string.Join(",", names)}");
            Assert.Equal(JsonValueKind.String, r.GetProperty("Name").ValueKind);
            Assert.Equal(JsonValueKind.String, r.GetProperty("tag").ValueKind);
            foreach (var f in new[] { "IdExp", "IdFall", "chain_Color", "score_exp", "score_fall" })
                Assert.True(r.GetProperty(f).TryGetInt32(out _), $"kind {kind}: {f} is no integer");
            Assert.True(r.GetProperty("target").ValueKind is JsonValueKind.True or JsonValueKind.False);
            var rot = r.GetProperty("rotation");
            Assert.Equal(3, rot.GetArrayLength());
            foreach (var v in rot.EnumerateArray()) Assert.Equal(JsonValueKind.Number, v.ValueKind);
        }
    }

    [Theory]
    [InlineData(1, "blue")]
    [InlineData(6, "pink")]
    [InlineData(7, "blue_target")]
    [InlineData(13, "item_fire")]
    [InlineData(17, "iron")]
    [InlineData(22, "reaction_2")]
    [InlineData(28, "pink_rand")]
    [InlineData(29, "blue_chain_0")]
    [InlineData(33, "blue_lock_1")]
    [InlineData(64, "pink_lock_2")]
    [InlineData(66, "greeb_sub")]
    [InlineData(72, "greeb_plus")]
    [InlineData(79, "rainbow")]
    [InlineData(85, "holo_yellow")]
    [InlineData(91, "dark_cloud_big_off")]
    [InlineData(95, "ball_mal_off")]
    [InlineData(96, "blue_mask_off")]
    [InlineData(107, "pink_mask_on")]
    [InlineData(108, "dust")]
    public void Records_stand_in_kind_order(int kind, string name) => Assert.Equal(name, Name(kind));

    /// <summary>The tag every kind must carry: matching and the specials are keyed by these exact strings.</summary>
    public static IEnumerable<object[]> RequiredTags()
    {
        // For `c` = 5, pink, the runs give kinds 6, 12, 28, 70 and 76, the masks 106 and 107, and
        // the chains and locks 59 to 64. A closed mask carries its own tag, while an open one
        // carries the plain colour and so matches like any bubble of it.
        for (int c = 0; c < 6; c++)
        {
            yield return new object[] { 1 + c, colours[c] };
            yield return new object[] { 7 + c, colours[c] };
            yield return new object[] { 23 + c, colours[c] };
            yield return new object[] { 65 + c, colours[c] };
            yield return new object[] { 71 + c, colours[c] };
            yield return new object[] { 96 + 2 * c, colours[c] + "_mask" };
            yield return new object[] { 97 + 2 * c, colours[c] };
            for (int v = 0; v < 3; v++)
            {
                yield return new object[] { 29 + 6 * c + v, "chain" };
                yield return new object[] { 32 + 6 * c + v, "lock" };
            }
        }
        string[] fixedTags = { "item_fire", "item_sun", "item_tree", "item_water", "iron", "ice", "mal", "reaction", "reaction", "reaction" };
        // These ten tags belong to kinds 13 to 22 in order. The last three share `reaction`, so a
        // tag alone does not identify a kind.
        for (int i = 0; i < fixedTags.Length; i++) yield return new object[] { 13 + i, fixedTags[i] };
        yield return new object[] { 77, "die" };
        yield return new object[] { 78, "bubble" };
        yield return new object[] { 79, "Rainbow" };
        yield return new object[] { 80, "dragon" };
        yield return new object[] { 81, "cloud" };
        yield return new object[] { 86, "holo_clean" };
        yield return new object[] { 87, "gift" };
        for (int k = 88; k <= 91; k++) yield return new object[] { k, "dark_cloud" };
        yield return new object[] { 94, "ball_mal_on" };
        yield return new object[] { 108, "dust" };
    }

    [Theory]
    [MemberData(nameof(RequiredTags))]
    public void Each_kind_carries_its_required_tag(int kind, string tag) => Assert.Equal(tag, Tag(kind));

    [Theory]
    [InlineData(92)]
    [InlineData(93)]
    public void Cannons_carry_a_tag_with_canon_in_it(int kind) => Assert.Contains("canon", Tag(kind));

    /// <summary>
    /// The kinds listed here are those `RequiredTags` leaves out; together the two cover 1 to 108.
    /// Their tags may be any text, but one equal to a required tag, or containing `_mask`, would
    /// make the bubble act as another kind.
    /// </summary>
    [Fact]
    public void Kinds_with_a_free_tag_match_no_colour_and_no_other_kind()
    {
        var required = new HashSet<string>();
        foreach (var row in RequiredTags()) required.Add((string)row[1]);
        int[] free = { 82, 83, 84, 85, 92, 93, 95 };
        var seen = new HashSet<string>();
        foreach (var kind in free)
        {
            var tag = Tag(kind);
            Assert.False(string.IsNullOrEmpty(tag), $"kind {kind} has no tag");
            Assert.DoesNotContain(tag, required);
            Assert.DoesNotContain("_mask", tag);
            // `Add` returns false for a tag already in the set, which is how two free kinds
            // sharing one are found.
            Assert.True(seen.Add(tag), $"kind {kind} shares its tag '{tag}'");
        }
    }

    [Fact]
    public void Exactly_the_six_caged_creatures_are_targets()
    {
        for (int kind = 1; kind <= 108; kind++)
            Assert.True(Record(kind).GetProperty("target").GetBoolean() == (kind >= 7 && kind <= 12), $"kind {kind}");
    }

    [Fact]
    public void Chains_and_locks_name_the_colour_under_them()
    {
        // Each colour takes six kinds in a row, three chains and then three locks, and integer
        // division finds the colour. Kind 33 gives 4 / 6 + 1 = 1, blue, and kind 64 gives 35 / 6 +
        // 1 = 6, pink.
        for (int kind = 29; kind <= 64; kind++)
            Assert.Equal((kind - 29) / 6 + 1, Int(kind, "chain_Color"));
    }

    /// <summary>
    /// Which of the three lines a popping lock frees along, read from z either as degrees or as the
    /// quaternion's z component: 0 horizontal, then the up-left and the up-right diagonal.
    /// </summary>
    static int ReleaseLine(float z) => z == 0 ? 0 : z > 0.5f ? 1 : 2;

    static int ReleaseLineAsQuaternion(float z)
    {
        float q = MathF.Sin(z * MathF.PI / 360f);
        return MathF.Abs(q) < 1e-6f ? 0 : q > 0.5f ? 1 : 2;
    }

    /// <summary>
    /// The same z has two jobs, turning the painted links and choosing the line a lock frees, so a
    /// changed rotation must satisfy both. The two diagonals lie at about 120.3 and 59.7 degrees.
    /// </summary>
    [Fact]
    public void The_three_chain_lines_stay_apart_and_match_the_painted_links()
    {
        // the release segments: horizontal, (x+0.35, y-0.6)..(x-0.35, y+0.6), (x-0.35, y-0.6)..(x+0.35, y+0.6)
        double[] lineAngle = { 0, Math.Atan2(0.6, -0.35) * 180 / Math.PI, Math.Atan2(0.6, 0.35) * 180 / Math.PI };
        for (int v = 0; v < 3; v++)
        {
            float z = Z(29 + v);
            for (int c = 0; c < 6; c++)
            {
                // A variant must have exactly the same z in all six colours, for its chain and its
                // lock alike, so checking blue's value below covers the rest.
                Assert.Equal(z, Z(29 + 6 * c + v));
                Assert.Equal(z, Z(32 + 6 * c + v));
            }
            int line = ReleaseLine(z);
            Assert.Equal(v, line);
            Assert.Equal(v, ReleaseLineAsQuaternion(z));
            // the links are painted horizontally and turned by z: their line must be the one the lock frees along
            double off = ((z - lineAngle[line]) % 180 + 180) % 180;
            // A line looks the same after half a turn, so angles are compared modulo 180 and from
            // both ends. A z of -120 against 59.7 leaves about 0.3 degrees, within the limit of 1.
            Assert.True(Math.Min(off, 180 - off) < 1.0, $"variant {v}: links at {z} degrees, freed along {lineAngle[line]:0.#}");
        }
    }

    [Fact]
    public void Kinds_that_lead_a_group_score_points()
    {
        // a group scores its leader's score_exp per bubble; a leader worth 0 would score nothing even with a creature in it
        int[] leaders = { 1, 2, 3, 4, 5, 6, 13, 14, 15, 16, 78, 79, 80 };
        foreach (var kind in leaders) Assert.True(Int(kind, "score_exp") > 0, $"kind {kind} ({Name(kind)})");
        // A falling bubble may be worth nothing, but it must not take points away.
        for (int kind = 1; kind <= 108; kind++) Assert.True(Int(kind, "score_fall") >= 0);
    }

    /// <summary>
    /// Minus bubbles are kinds 65 to 70 and plus bubbles 71 to 76. Each run shares one `IdExp`, and
    /// the two values must differ from each other and from 0, or one shot token would pop both
    /// runs.
    /// </summary>
    [Fact]
    public void Minus_and_plus_bubbles_pop_with_their_own_shot_tokens()
    {
        int minus = Int(65, "IdExp"), plus = Int(71, "IdExp");
        Assert.NotEqual(0, minus);
        Assert.NotEqual(0, plus);
        Assert.NotEqual(minus, plus);
        for (int c = 0; c < 6; c++)
        {
            Assert.Equal(minus, Int(65 + c, "IdExp"));
            Assert.Equal(plus, Int(71 + c, "IdExp"));
        }
    }
}
