/*
 * Checks the geometry of AimPath against figures that can be worked out by hand. Board turns a
 * short text layout into an AimBoardTable, which an AimPath instance then queries. Shown is tested
 * alone as the aim preview, while release tests call Plan first and then Land on the same
 * instance, because the landing depends on the end and bounces that Plan found. Expected points
 * come from two lengths: 0.3 from a bubble's centre to a contact, and 0.6 between the centres of
 * touching bubbles.
 */
using System.Globalization;
using System.Numerics;
using Bubblefall.Shooting;
using Shape = Bubblefall.Tests.Shooting.AimBoardTable.Shape;

namespace Bubblefall.Tests.Shooting;

/// <summary>The aim path on boards drawn on paper: walls 3.6 either side of the launcher's line, the launcher 3.8 below the middle.</summary>
public class AimPathTests
{
    static readonly Vector2 Origin = new(0f, -3.8f);
    static readonly Vector2 UpLeft = Vector2.Normalize(new Vector2(-1f, 1f));

    // up-left at 45 degrees the first leg meets the left wall here, and the reflection runs along y = x + 3.4
    static readonly Vector2 LeftBounce = new(-3.6f, -0.2f);

    /// <summary>
    /// Passes while the straight-line distance is strictly below the tolerance, so errors in x and
    /// y count together. The default of 0.001 absorbs the rounding of expected figures written to
    /// four decimals.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    static Vector2 V(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Builds a board from pieces separated by spaces: "bubble:0,2" puts a bubble at (0, 2) and
    /// uses the whole piece as its name, "ceiling:8" sets the height to 8, and a bare "ceiling"
    /// means 4.9. An empty layout gives an empty board, and an unknown piece throws, so a typing
    /// slip cannot pass as a missing obstacle.
    /// </summary>
    static AimBoardTable Board(string layout)
    {
        var board = new AimBoardTable();
        foreach (var piece in layout.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Split(':');
            switch (parts[0])
            {
                case "walls": board.Walls(3.6f); break;
                case "ceiling": board.Ceiling(parts.Length > 1 ? float.Parse(parts[1], CultureInfo.InvariantCulture) : 4.9f); break;
                case "bubble":
                    var at = parts[1].Split(',');
                    board.Bubble(piece, float.Parse(at[0], CultureInfo.InvariantCulture), float.Parse(at[1], CultureInfo.InvariantCulture));
                    break;
                default: throw new ArgumentException(piece);
            }
        }
        return board;
    }

    /// <summary>
    /// A bubble at (0, 2) stops the upward ray at 2 - 0.3 = 1.7. After the left bounce, y = x + 3.4
    /// runs through the centre (0, 3.4), so contact is 0.3 back along the diagonal, 0.2121 on each
    /// axis. With the ceiling at 8 the ray ends at x = 4.6, outside the wall at 3.6, because it
    /// bends only once. On the empty board it stops 10 units up, at -3.8 + 10 = 6.2.
    /// </summary>
    public static TheoryData<string, string, Vector2, Vector2, Vector2, bool> ShownRays => new()
    {
        // case, board, direction, bend, end, bounced
        { "straight to the ceiling", "walls ceiling", Vector2.UnitY, new(0f, 4.9f), new(0f, 4.9f), false },
        { "a bubble in the way", "walls ceiling bubble:0,2", Vector2.UnitY, new(0f, 1.7f), new(0f, 1.7f), false },
        { "off the wall to a bubble", "walls ceiling bubble:0,3.4", UpLeft, LeftBounce, new(-0.2121f, 3.1879f), true },
        { "past the far wall to the ceiling", "walls ceiling:8", UpLeft, LeftBounce, new(4.6f, 8f), true },
        { "off the wall into nothing", "walls", UpLeft, LeftBounce, LeftBounce, true },
        { "nothing at all", "", Vector2.UnitY, new(0f, 6.2f), new(0f, 6.2f), false },
    };

    [Theory]
    [MemberData(nameof(ShownRays))]
    public void A_shown_ray_bends_once_at_a_wall_and_ends_at_the_first_stop(string @case, string layout, Vector2 direction,
        Vector2 bend, Vector2 end, bool bounced)
    {
        var board = Board(layout);
        var ray = new AimPath<Shape>(board).Shown(Origin, direction);
        Assert.True(bounced == ray.Bounced, @case);
        Assert.Equal(Origin, ray.Start);
        Near(bend, ray.Bend);
        Near(end, ray.End);
        // A second cast is allowed for the leg after a bounce; more would mean that the preview
        // follows further bounces.
        Assert.InRange(board.Casts, 1, 2);
    }

    [Fact]
    public void A_straight_release_touches_the_first_bubble_and_rests_in_the_cell_below_it()
    {
        // The farther bubble is added first, so the nearer one cannot win merely by its place in
        // the list.
        var board = Board("walls ceiling bubble:0,3.4 bubble:0,2");
        var aim = new AimPath<Shape>(board);
        // The direction is four units long on purpose: Plan must give the same result as for a
        // unit vector.
        aim.Plan(Origin, Vector2.UnitY * 4f);

        Assert.Equal(new Vector2(0f, 2f), aim.End!.Centre);
        Assert.False(aim.Bounced);
        Assert.Empty(aim.Path);
        Assert.Empty(aim.Flight);
        var landing = aim.Land(Origin, 1f, false, default, false, default);
        Assert.Equal(AimPathLandingKind.Straight, landing.Kind);
        Assert.Same(aim.End, landing.Target);
        // The contact is (0, 1.7), and going as far again from the centre (0, 2) gives 2 * 1.7 - 2
        // = 1.4.
        Near(new Vector2(0f, 1.4f), landing.Point);
    }

    [Theory]
    [InlineData(false, -0.5f, 1.6683f)]      // one spacing beyond the centre, through the contact
    [InlineData(true, -0.25f, 1.3146f)]      // a neighbour beside the contact: one row step back towards the launcher
    public void A_glancing_straight_release_rests_by_whether_a_neighbour_sits_beside_the_contact(bool neighbour, float x, float y)
    {
        var from = new Vector2(-0.25f, -3.8f);
        var board = Board("walls ceiling");
        var target = board.Bubble("ball1", 0f, 2f);
        // The vertical aim passes 0.25 beside the centre of a bubble of radius 0.3, so contact is
        // sqrt(0.0275) = 0.1658 below the centre, at y = 1.8342. Without a neighbour the rest is
        // twice the contact minus the centre, (-0.5, 1.6683). With one, it is the contact lowered
        // by a row step of 0.5196, which gives 1.3146.
        var contact = new Vector2(-0.25f, 2f - MathF.Sqrt(0.09f - 0.0625f));
        if (neighbour)
        {
            // out along the contact's normal, clear of the aim, its near side 0.3 from the contact
            var n = target.Centre + Vector2.Normalize(contact - target.Centre) * 0.9f;
            // This comes to about (-0.75, 1.5025), 0.5 to the side of the aim, so the neighbour
            // cannot become the first thing hit.
            board.Bubble("ball2", n.X, n.Y);
        }
        var aim = new AimPath<Shape>(board);
        aim.Plan(from, Vector2.UnitY);
        Near(contact, aim.Destination);

        var landing = aim.Land(from, -1f, false, default, false, default);
        Assert.Equal(AimPathLandingKind.Straight, landing.Kind);
        Near(new Vector2(x, y), landing.Point);
    }

    /// <summary>
    /// The second start is off the middle, which shows that the rest keeps the contact's own x; the
    /// height is 4.9 - 0.3 = 4.6 for both.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1.2f)]
    public void A_release_at_the_ceiling_rests_three_tenths_below_the_contact(float x)
    {
        var aim = new AimPath<Shape>(Board("walls ceiling"));
        var from = new Vector2(x, -3.8f);
        aim.Plan(from, Vector2.UnitY);
        var landing = aim.Land(from, 1f, false, default, false, default);
        Assert.Equal(AimPathLandingKind.Straight, landing.Kind);
        Assert.Equal(AimPathSurface.Ceiling, aim.EndSurface);
        Near(new Vector2(x, 4.6f), landing.Point);
    }

    [Fact]
    public void A_bounced_release_turns_half_a_bubble_off_the_wall_and_rests_beyond_the_bubble_it_meets()
    {
        var board = Board("walls ceiling bubble:0,3.4");
        var aim = new AimPath<Shape>(board);
        aim.Plan(Origin, UpLeft);

        var contact = new Vector2(-0.2121f, 3.1879f);
        // BouncePoint lies on the wall face, but the bubble's centre has to turn 0.3 earlier, at
        // (-3.3, -0.2).
        var turn = LeftBounce + new Vector2(0.3f, 0f);
        Assert.True(aim.Bounced);
        Near(LeftBounce, aim.BouncePoint);
        // Path holds the start, the turn and the contact twice. Flight leaves out the start and
        // ends at the resting point instead of the contact.
        Assert.Equal(4, aim.Path.Count);
        Near(Origin, aim.Path[0]);
        Near(turn, aim.Path[1]);
        Near(contact, aim.Path[2]);
        Near(contact, aim.Path[3]);
        // The contact mirrored away from the centre (0, 3.4) is about (-0.4243, 2.9757), 0.6 from
        // that centre.
        var rest = 2f * contact - new Vector2(0f, 3.4f);
        Assert.Equal(2, aim.Flight.Count);
        Near(turn, V(aim.Flight[0]));
        Near(rest, V(aim.Flight[1]));

        var landing = aim.Land(Origin, -1f, false, default, false, default);
        Assert.Equal(AimPathLandingKind.Bounced, landing.Kind);
        Near(rest, landing.Point);
    }

    public enum CornerCase { PocketBubble, TargetAtTheWall }

    /// <summary>
    /// In the pocket case the reflected ray misses the bubble at the wall and runs on to (0, 3.4),
    /// yet the landing must name the wall bubble as its target. In the other case the reflected ray
    /// hits the wall bubble itself. Both rest 0.3 off the wall and 0.6 below the target: -0.2 - 0.6
    /// = -0.8 and 0.2 - 0.6 = -0.4.
    /// </summary>
    [Theory]
    [InlineData(CornerCase.PocketBubble, "bubble:-3,-0.2 bubble:0,3.4", -3f, -0.2f, -3.3f, -0.8f)]
    [InlineData(CornerCase.TargetAtTheWall, "bubble:-3.3,0.2", -3.3f, 0.2f, -3.3f, -0.4f)]
    public void A_bounce_beside_a_bubble_at_the_wall_goes_straight_into_the_pocket_under_it(CornerCase @case, string bubbles,
        float targetX, float targetY, float restX, float restY)
    {
        var aim = new AimPath<Shape>(Board("walls ceiling " + bubbles));
        aim.Plan(Origin, UpLeft);
        Assert.True(aim.Bounced, @case.ToString());

        var landing = aim.Land(Origin, -1f, false, default, false, default);
        Assert.Equal(AimPathLandingKind.Corner, landing.Kind);
        Assert.Equal(new Vector2(targetX, targetY), landing.Target!.Centre);
        Near(new Vector2(restX, restY), landing.Point);
    }

    [Theory]
    [InlineData(-0.6f, 2.8f, AimPathLandingKind.Corner)]
    [InlineData(-1.6f, 1.8f, AimPathLandingKind.Bounced)]      // the target hangs lower than the bubble at the wall
    public void An_edge_ray_bouncing_beside_a_bubble_at_the_wall_makes_a_corner_unless_the_target_is_lower(
        float targetX, float targetY, AimPathLandingKind kind)
    {
        var board = Board("walls ceiling bubble:-3,2");
        board.Bubble("target", targetX, targetY);
        var aim = new AimPath<Shape>(board);
        aim.Plan(Origin, UpLeft);
        // Both targets lie on y = x + 3.4, so the centre ray ends there and passes the bubble at
        // (-3, 2). A corner can then only come from the edge bounce handed to Land.
        Assert.Equal(new Vector2(targetX, targetY), aim.End!.Centre);

        // Level with the wall bubble and 0.6 from its centre. The target at height 2.8 is above
        // that bubble and gives a corner; the one at 1.8 is below it and stays an ordinary bounced
        // landing.
        var edgeBounce = new Vector2(-3.6f, 2f);
        var landing = aim.Land(Origin, -1f, true, edgeBounce, false, default);
        Assert.Equal(kind, landing.Kind);
        if (kind == AimPathLandingKind.Corner)
        {
            Assert.Equal(new Vector2(-3f, 2f), landing.Target!.Centre);
            Near(new Vector2(-3.3f, 1.4f), landing.Point);
        }
    }

    [Fact]
    public void A_release_path_that_keeps_bouncing_is_cut_after_forty_bounces_and_lands_nowhere()
    {
        // With neither ceiling nor bubbles, nothing but the bounce limit can end this path.
        var board = new AimBoardTable().Walls(0.45f);
        var aim = new AimPath<Shape>(board);
        aim.Plan(Origin, new Vector2(2f, 1.2f));

        Assert.True(aim.TooDeep);
        Assert.Null(aim.End);
        Assert.Equal(2 + AimPath<Shape>.MaxBounces, aim.Path.Count);     // the origin, then every wall met
        // The turning points swap sides, hence the absolute value: 0.45 - 0.3 = 0.15.
        Assert.All(aim.Flight, p => Assert.Equal(0.15f, MathF.Abs(p.X), 4));
        Assert.False(aim.Land(Origin, 1f, false, default, false, default).Lands);
    }

    public enum Nowhere { OpenSky, GrazeFarFromTheCentre, NoDirection }

    [Theory]
    [InlineData(Nowhere.OpenSky)]
    [InlineData(Nowhere.GrazeFarFromTheCentre)]
    [InlineData(Nowhere.NoDirection)]
    public void A_release_with_no_landing_point_lands_nowhere(Nowhere @case)
    {
        var board = new AimBoardTable().Walls(3.6f);
        // The upward aim does touch this larger bubble, near (0, 1.668), but 0.6 from its centre,
        // and such a contact yields no landing.
        if (@case == Nowhere.GrazeFarFromTheCentre) board.Bubble("big", 0.5f, 2f, 0.6f);
        var aim = new AimPath<Shape>(board);
        aim.Plan(Origin, @case == Nowhere.NoDirection ? Vector2.Zero : Vector2.UnitY);
        var landing = aim.Land(Origin, 1f, false, default, false, default);
        Assert.False(landing.Lands);
        Assert.Null(landing.Target);
    }
}
