/*
 * Pins down the 2D physics by what game code can observe: overlap queries, ray and segment casts,
 * body motion, touch callbacks and the garbage they make. Each test builds nodes with the small
 * fixture methods, then either queries PhysicsWorld directly or runs Engine frames and reads what
 * the listening scripts heard. The world is static, so the constructor resets it before each case.
 * Many expected results follow registration order, the order in which colliders were created, so
 * moving a fixture line can change an answer. Two tests compare the world with a plain loop over
 * random colliders.
 */
using System.Globalization;
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Board;

namespace Bubblefall.Tests.Platform;

public class PhysicsTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance for each case, so every InlineData row starts from a reset
    /// engine too.
    /// </summary>
    public PhysicsTests() => Engine.Reset();

    // ---- fixtures ----

    /// <summary>Hears every touch and may act on it, as a game handler would.</summary>
    sealed class Recorder : Script
    {
        /// <summary>
        /// Heard and WasTrigger grow together: the entry at an index in one belongs to the same
        /// touch as that index in the other.
        /// </summary>
        public readonly List<Collider> Heard = new();
        public readonly List<bool> WasTrigger = new();
        /// <summary>
        /// Runs inside the dispatch, after the touch is noted, so a test can change the world while
        /// other touches of the same step are still to be delivered.
        /// </summary>
        public Action<Collider>? Then;

        protected internal override void OnTriggerTouch(Collider other) => Note(other, true);
        protected internal override void OnBodyTouch(Collider other) => Note(other, false);

        void Note(Collider other, bool trigger)
        {
            Heard.Add(other);
            WasTrigger.Add(trigger);
            Then?.Invoke(other);
        }

        public string Names() => string.Join(" ", Heard.ConvertAll(c => c.Name));
    }

    /// <summary>Counts touches without making garbage.</summary>
    sealed class Counter : Script
    {
        /// <summary>
        /// A plain number, because Recorder's lists allocate as they grow and would spoil the
        /// garbage measurement.
        /// </summary>
        public int Touches;
        protected internal override void OnBodyTouch(Collider other) => Touches++;
    }

    /// <summary>
    /// The node gets its layer and place before the collider is added, while the radius follows
    /// after, so the world has to pick up a radius set on a collider it already knows.
    /// </summary>
    static CircleCollider Circle(string name, float x, float y, float r, int layer = Layers.Ball)
    {
        var n = new Node(name) { Layer = layer, LocalPosition = new Vector3(x, y, 0) };
        var c = n.Add<CircleCollider>();
        c.Radius = r;
        return c;
    }

    /// <summary>
    /// Width and height are full sizes: a box at x = 6 with width 1 has its faces at 5.5 and 6.5.
    /// </summary>
    static BoxCollider Box(string name, float x, float y, float w, float h, int layer)
    {
        var n = new Node(name) { Layer = layer, LocalPosition = new Vector3(x, y, 0) };
        var c = n.Add<BoxCollider>();
        c.Size = new Vector2(w, h);
        return c;
    }

    /// <summary>
    /// Kinematic, so gravity leaves the velocity as given and positions in the tests can be worked
    /// out as speed times time.
    /// </summary>
    static Body Moving(Collider c, Vector2 velocity)
    {
        var b = c.Owner.Add<Body>();
        b.Kind = BodyKind.Kinematic;
        b.Velocity = velocity;
        return b;
    }

    /// <summary>
    /// Counts frames, not physics steps. The touch test below has 1.2 units of overlap at 3 a
    /// second, 0.4 s in 20 steps, so a step is 0.02 s and longer than a frame: one frame may run no
    /// step, two reach the first.
    /// </summary>
    static void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.Frame(Frame);
    }

    /// <summary>
    /// Each word is a layer name or a number, so "Ball Border 10" sets three bits; an empty string
    /// gives 0, which matches no layer.
    /// </summary>
    static int Mask(string layers)
    {
        int mask = 0;
        foreach (var word in layers.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            mask |= Layers.Mask(int.TryParse(word, out int n) ? n : Layers.ByName(word));
        return mask;
    }

    static string Names(List<Collider> found) => string.Join(" ", found.ConvertAll(c => c.Name));

    /// <summary>
    /// A small board, registered out of spatial order so that registration order shows. "home" and
    /// "mid" sit exactly side by side, 0.6 apart with radius 0.3 each, as neighbours do on the board.
    /// </summary>
    static void SmallBoard()
    {
        // Created first though it lies farthest out, so a result sorted by distance or by x would
        // fail the cases that expect "far mid home".
        Circle("far", 3f, 0f, 0.3f);
        Circle("mid", 0.6f, 0f, 0.3f);
        Circle("home", 0f, 0f, 0.3f);
        Box("wall", -0.5f, 0f, 0.2f, 4f, Layers.Border);
        Box("cell", 0f, 0.52f, 0.6f, 0.52f, Layers.Cells).IsTrigger = true;
        // This circle and the next two sit right on "home" but are out of play in three different
        // ways: disabled, on an inactive node, and removed. A query that returns any of them
        // breaks the expected names.
        Circle("off", 0f, 0f, 0.3f).Enabled = false;
        Circle("asleep", 0f, 0f, 0.3f).Owner.SetActive(false);
        Circle("gone", 0f, 0f, 0.3f).Remove();
        var parent = new Node("parent") { LocalPosition = new Vector3(0f, -2f, 0f), LocalScale = new Vector3(2f, 1f, 1f) };
        // The parent is scaled 2 by 1, and the radius follows the larger factor: 0.3 becomes 0.6.
        // A query at x = 0.75 with radius 0.1 is 0.55 from the centre, under 0.7, and hits; at x =
        // 0.95 it is 0.75 away and misses.
        var child = new Node("child") { Layer = Layers.Ball };
        child.SetParent(parent, keepWorld: false);
        var c = child.Add<CircleCollider>();
        c.Radius = 0.3f;
        c.Offset = new Vector2(0.1f, 0f); // world centre (0.2, -2), world radius 0.6
    }

    // ---- overlap queries ----

    [Theory]
    [InlineData(0f, 0f, 0.45f, "Ball", true, "mid home")]
    [InlineData(0f, 0f, 0.45f, "Ball Border", true, "mid home wall")]
    [InlineData(0f, 0.3f, 0.1f, "Ball Border 10", true, "home cell")]
    [InlineData(0f, 0.3f, 0.1f, "Ball Border 10", false, "home")]
    [InlineData(0.3f, 0f, 0f, "Ball", true, "")]                 // the point where two neighbours kiss
    [InlineData(0.3f, 0f, 0.001f, "Ball", true, "mid home")]
    [InlineData(-0.5f, 1.9f, 0.05f, "Border", true, "wall")]     // inside a box
    [InlineData(0f, 0f, 0.45f, "13 17", true, "")]
    [InlineData(0.75f, -2f, 0.1f, "Ball", true, "child")]        // offset and radius follow the parent's scale
    [InlineData(0.95f, -2f, 0.1f, "Ball", true, "")]
    [InlineData(0f, 0f, 100f, "Ball", true, "far mid home child")]
    public void Overlap_circle_finds_what_touches_on_the_masked_layers_in_registration_order(
        float x, float y, float radius, string layers, bool triggers, string expected)
    {
        // Touching must be a strict overlap: at (0.3, 0) with radius 0 the distance to both
        // neighbours equals their radius, so neither is found, and 0.001 more finds both.
        SmallBoard();
        var found = new List<Collider> { null! }; // a stale entry must be cleared
        int n = PhysicsWorld.OverlapCircle(new Vector2(x, y), radius, Mask(layers), found, triggers);
        Assert.Equal(expected, Names(found));
        Assert.Equal(found.Count, n);
    }

    /// <summary>
    /// Queries after every kind of edit, with no physics step in between except where a destroy
    /// needs the frame's end, so a lookup built by an earlier query must not be reused once
    /// anything has changed.
    /// </summary>
    [Fact]
    public void Overlap_circle_sees_every_change_made_since_the_last_query()
    {
        var a = Circle("a", 0f, 0f, 0.3f);
        var b = Circle("b", 5f, 0f, 0.3f);
        var found = new List<Collider>();
        int ball = Layers.Mask(Layers.Ball);
        int Count() => PhysicsWorld.OverlapCircle(Vector2.Zero, 0.45f, ball, found);

        Assert.Equal(1, Count());
        b.Owner.Position = new Vector3(0.5f, 0f, 0f);
        Count();
        Assert.Equal("a b", Names(found));
        // Off the Ball layer, "a" leaves the mask and only "b" is left to count.
        a.Owner.Layer = Layers.Falling;
        Assert.Equal(1, Count());
        a.Owner.Layer = Layers.Ball;
        a.Enabled = false;
        Assert.Equal(1, Count());
        a.Enabled = true;
        b.Radius = 0.04f; // 0.5 away: now short of the query circle
        Assert.Equal(1, Count());
        var holder = new Node("holder");
        a.Owner.SetParent(holder);
        // Only the parent is switched off, so "a" has to drop out through its ancestor; "b" is
        // already too small to reach.
        holder.SetActive(false);
        Assert.Equal(0, Count());
        holder.SetActive(true);
        Assert.Equal(1, Count());
        holder.Destroy();
        // Destroy takes effect at the end of the frame, so the count is taken after one has run.
        Engine.Frame(Frame);
        Assert.Equal(0, Count());
        var late = Circle("late", 0.2f, 0f, 0.3f);
        Assert.Equal(1, Count());
        Assert.Same(late, found[0]);

        // a crowd arriving between two queries, more than any build so far has held
        for (int i = 0; i < 3000; i++) Circle("crowd", 10f + i % 50, i / 50, 0.3f);
        // The crowd starts at x = 10, far outside the query, so only "late" and "last" count, and
        // "last" comes second because it was created second.
        var last = Circle("last", -0.2f, 0f, 0.3f);
        Assert.Equal(2, Count());
        Assert.Same(last, found[1]);
    }

    [Fact]
    public void Overlap_circle_through_the_grid_matches_a_plain_walk_over_every_collider()
    {
        // circles and boxes of many sizes, a wall long enough to be kept out of the cells, mixed
        // layers; between rounds colliders move, sleep, wake, go and arrive, as on a board in play
        var all = new List<Collider>();
        // About a third go to Cells, which the query masks out, and about a quarter are boxes. The
        // list is filled in creation order, so it doubles as the registration order.
        void Add(int i)
        {
            float x = Rng.Range(-6f, 6f), y = Rng.Range(-10f, 10f);
            int layer = Rng.Range(0, 3) == 0 ? Layers.Cells : Layers.Ball;
            all.Add(Rng.Range(0, 4) == 0
                ? Box("b" + i, x, y, Rng.Range(0.05f, 2f), Rng.Range(0.05f, 2f), layer)
                : Circle("c" + i, x, y, Rng.Range(0.01f, 1.2f), layer));
        }
        for (int i = 0; i < 400; i++) Add(i);
        all.Add(Box("long wall", 0f, 0f, 0.3f, 80f, Layers.Ball));
        var found = new List<Collider>();
        var expected = new List<Collider>();
        for (int round = 0; round < 4; round++)
        {
            for (int q = 0; q < 1000; q++)
            {
                var p = new Vector2(Rng.Range(-8f, 8f), Rng.Range(-12f, 12f));
                // One query in ten may reach up to 6 units, so both searches of a few cells and
                // wide ones are tried.
                float r = Rng.Range(0.05f, q % 10 == 0 ? 6f : 1f);
                expected.Clear();
                foreach (var c in all)
                    if (c.Participates && c.Layer == Layers.Ball && Touches(c, p, r)) expected.Add(c);
                PhysicsWorld.OverlapCircle(p, r, Layers.Mask(Layers.Ball), found);
                // Compares joined names, so a wrong order fails as well as a missing or repeated
                // collider.
                Assert.Equal(Names(expected), Names(found));
            }
            for (int k = 0; k < 60; k++)
            {
                var n = all[Rng.Range(0, all.Count)].Owner;
                n.Position += new Vector3(Rng.Range(-0.3f, 0.3f), Rng.Range(-2f, 2f), 0f);
            }
            // Rounds 0 and 2 put random nodes to sleep and rounds 1 and 3 wake them. A woken
            // collider must come back at its old place in the order, since its place in the list
            // has not changed.
            for (int k = 0; k < 30; k++) all[Rng.Range(0, all.Count)].Owner.SetActive(round % 2 == 1);
            // The same collider can be drawn twice, so Remove has to bear being called again.
            // Removed ones are then dropped from the list, which keeps the order of the rest.
            for (int k = 0; k < 90; k++) all[Rng.Range(0, all.Count)].Remove();
            all.RemoveAll(c => c.IsRemoved);
            // The round's thousand keeps new names apart from the first 400 and from other rounds,
            // so equal names mean the same collider.
            for (int k = 0; k < 40; k++) Add(1000 * (round + 1) + k);
        }

        // Plain reference test. It uses Radius and Size unscaled, which holds only because these
        // nodes have no parent and no scale. The 1e-5 taken off makes shapes that merely meet
        // count as apart, in spite of rounding.
        static bool Touches(Collider c, Vector2 p, float r)
        {
            if (c is CircleCollider circle) return Vector2.Distance(c.Center, p) < circle.Radius + r - 1e-5f;
            var half = ((BoxCollider)c).Size / 2;
            var nearest = Vector2.Clamp(p, c.Center - half, c.Center + half);
            // When clamping leaves the point unchanged it lies in the box, which is a touch
            // whatever the radius.
            return nearest == p || Vector2.Distance(nearest, p) < r - 1e-5f;
        }
    }

    // ---- rays ----

    /// <summary>Circles of radius 0.5 at x = 2 and 4, a small trigger at x = 3, a 1 x 2 box at x = 6.</summary>
    static void RayRange()
    {
        // The facing sides seen from the origin are at 1.5, 2.8, 3.5 and 5.5, which are the
        // distances the cases expect.
        Circle("c2", 2f, 0f, 0.5f);
        Circle("trig", 3f, 0f, 0.2f, Layers.Cells).IsTrigger = true;
        Circle("c4", 4f, 0f, 0.5f);
        Box("box", 6f, 0f, 1f, 2f, Layers.Border);
    }

    // expected: "name:distance:nx,ny" per hit, nearest first
    [Theory]
    [InlineData(0f, 0f, 2f, 0f, 10f, true, "c2:1.5:-1,0 trig:2.8:-1,0 c4:3.5:-1,0 box:5.5:-1,0")]
    [InlineData(0f, 0f, 2f, 0f, 10f, false, "c2:1.5:-1,0 c4:3.5:-1,0 box:5.5:-1,0")]
    [InlineData(0f, 0f, 1f, 0f, 3.5f, true, "c2:1.5:-1,0 trig:2.8:-1,0 c4:3.5:-1,0")]
    [InlineData(0f, 0f, 1f, 0f, 3.4f, true, "c2:1.5:-1,0 trig:2.8:-1,0")]
    [InlineData(2.1f, 0f, 1f, 0f, 10f, false, "c2:0:-1,0 c4:1.4:-1,0 box:3.4:-1,0")]        // starts inside c2
    [InlineData(6f, 0f, -3f, 0f, 10f, false, "box:0:1,0 c4:1.5:1,0 c2:3.5:1,0")]           // starts inside the box
    [InlineData(6f, 3f, 0f, -1f, 10f, true, "box:2:0,1")]                                  // onto the top face
    [InlineData(6.5f, 3f, 0f, -1f, 10f, true, "")]                                         // along the right face
    [InlineData(0f, 2f, 1f, -1f, 10f, true, "c2:2.3284:-0.7071,0.7071")]                   // at 45 degrees onto c2's centre
    [InlineData(0f, 0.5f, 1f, 0f, 10f, true, "box:5.5:-1,0")]                              // grazing the circles' tops
    [InlineData(0f, 0f, 0f, 0f, 10f, true, "")]
    public void Ray_hits_come_nearest_first_with_the_surface_normal(
        float ox, float oy, float dx, float dy, float distance, bool triggers, string expected)
    {
        // The direction need not be of unit length: (2, 0) still reports c2 at 1.5. The reach
        // includes its end, so 3.5 takes in c4 and 3.4 does not. A zero direction hits nothing,
        // and running along a face or grazing a circle is a miss.
        RayRange();
        var hits = new List<RayHit>();
        PhysicsWorld.RayCastAll(new Vector2(ox, oy), new Vector2(dx, dy), distance, Layers.All, hits, triggers);
        AssertHits(expected, hits);
        // A ray that starts inside a shape hits it at distance 0, with its own origin as the point
        // and a normal facing back along the ray.
        if (hits.Count > 0 && hits[0].Distance == 0f) Assert.Equal(new Vector2(ox, oy), hits[0].Point);
        // A zero direction would normalize to NaN, but that case expects no hits, so the loop has
        // nothing to check.
        foreach (var h in hits)
            Assert.True(Vector2.Distance(new Vector2(ox, oy) + Vector2.Normalize(new Vector2(dx, dy)) * h.Distance, h.Point) < 1e-4f);
    }

    /// <summary>
    /// Distances count from the first end, so from x = 7 the box's right face at 6.5 comes at 0.5.
    /// Going down from y = 2, an end at 0.6 stops short of c2's top at 0.5 and one at 0.4 reaches
    /// it after 1.5. Two equal ends find nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3.4f, 0f, "c2:1.5:-1,0 trig:2.8:-1,0")]
    [InlineData(7f, 0f, 0f, 0f, "box:0.5:1,0 c4:2.5:1,0 trig:3.8:1,0 c2:4.5:1,0")]
    [InlineData(2f, 2f, 2f, 0.6f, "")]
    [InlineData(2f, 2f, 2f, 0.4f, "c2:1.5:0,1")]
    [InlineData(1f, 1f, 1f, 1f, "")]
    public void Segment_cast_finds_what_lies_between_its_ends(float fx, float fy, float tx, float ty, string expected)
    {
        RayRange();
        var hits = new List<RayHit>();
        PhysicsWorld.SegmentCastAll(new Vector2(fx, fy), new Vector2(tx, ty), Layers.All, hits);
        AssertHits(expected, hits);
    }

    /// <summary>
    /// Run both ways round, so a sort that swaps ties, or one that favours a shape, fails in one of
    /// the two cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hits_at_equal_distance_keep_registration_order(bool boxFirst)
    {
        // both faces meet the ray at x = 1.5
        if (boxFirst) Box("box", 2f, 0f, 1f, 1f, Layers.Ball);
        Circle("circle", 2f, 0f, 0.5f);
        if (!boxFirst) Box("box", 2f, 0f, 1f, 1f, Layers.Ball);
        var hits = new List<RayHit>();
        PhysicsWorld.RayCastAll(Vector2.Zero, Vector2.UnitX, 10f, Layers.All, hits);
        AssertHits(boxFirst ? "box:1.5:-1,0 circle:1.5:-1,0" : "circle:1.5:-1,0 box:1.5:-1,0", hits);
    }

    [Fact]
    public void Rays_through_the_grid_match_a_plain_walk_over_every_collider()
    {
        var all = new List<Collider>();
        for (int i = 0; i < 400; i++)
        {
            float x = Rng.Range(-6f, 6f), y = Rng.Range(-10f, 10f);
            all.Add(Rng.Range(0, 4) == 0
                ? Box("b" + i, x, y, Rng.Range(0.05f, 1.5f), Rng.Range(0.05f, 1.5f), Layers.Ball)
                : Circle("c" + i, x, y, Rng.Range(0.05f, 0.6f)));
        }
        // Eighty units tall, far more than the area the other colliders lie in, so a ray can meet
        // it in any part of the field.
        all.Add(Box("long wall", 6.5f, 0f, 0.4f, 80f, Layers.Ball));
        var hits = new List<RayHit>();
        var expected = new List<(float, int)>();
        for (int q = 0; q < 500; q++)
        {
            var o = new Vector2(Rng.Range(-8f, 8f), Rng.Range(-12f, 12f));
            float angle = Rng.Range(0f, MathF.Tau);
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float length = Rng.Range(0.5f, 15f);
            expected.Clear();
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                var half = c is CircleCollider cc ? new Vector2(cc.Radius) : ((BoxCollider)c).Size / 2;
                // Uses the shape test itself on each collider, so this checks which colliders are
                // found and in what order; distances and normals are checked by the fixed cases
                // above.
                if (Shapes.Ray(c is BoxCollider, c.Center.X, c.Center.Y, half.X, half.Y, o.X, o.Y, d.X, d.Y, length, out float t, out _, out _))
                    expected.Add((t, i));
            }
            // Tuples sort by distance and then by index, and the index is the creation order,
            // which gives the same tie rule as the test before.
            expected.Sort();
            PhysicsWorld.RayCastAll(o, d, length, Layers.All, hits);
            Assert.Equal(
                string.Join(" ", expected.ConvertAll(e => all[e.Item2].Name)),
                string.Join(" ", hits.ConvertAll(h => h.Collider.Name)));
        }
    }

    /// <summary>
    /// Takes the text apart at spaces, colons and commas, so collider names here must hold none of
    /// them. An empty text means no hits. The counts are compared first, which makes a failure
    /// print the whole list and keeps the loop within both. Values match to three decimals, enough
    /// for 2.3284 and 0.7071.
    /// </summary>
    static void AssertHits(string expected, List<RayHit> hits)
    {
        var want = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(want.Length == hits.Count,
            $"expected [{expected}], got [{string.Join(" ", hits.ConvertAll(h => $"{h.Collider.Name}:{h.Distance}:{h.Normal.X},{h.Normal.Y}"))}]");
        for (int i = 0; i < want.Length; i++)
        {
            var parts = want[i].Split(':');
            var normal = parts[2].Split(',');
            Assert.Equal(parts[0], hits[i].Collider.Name);
            Assert.Equal(float.Parse(parts[1], CultureInfo.InvariantCulture), hits[i].Distance, 3);
            Assert.Equal(float.Parse(normal[0], CultureInfo.InvariantCulture), hits[i].Normal.X, 3);
            Assert.Equal(float.Parse(normal[1], CultureInfo.InvariantCulture), hits[i].Normal.Y, 3);
        }
    }

    // ---- bodies ----

    [Theory]
    [InlineData(BodyKind.Dynamic, 1f, 0f, 0f, true, false)]
    [InlineData(BodyKind.Dynamic, 2f, 1f, 4f, true, false)]
    [InlineData(BodyKind.Dynamic, 1f, -2f, -1f, true, true)]
    [InlineData(BodyKind.Kinematic, 1f, 3f, 0f, true, false)]
    [InlineData(BodyKind.Dynamic, 1f, 3f, 0f, false, false)]
    public void A_body_moves_by_its_velocity_and_a_dynamic_one_falls_under_gravity(
        BodyKind kind, float gravityScale, float vx, float vy, bool simulated, bool frozen)
    {
        // Z starts at 5 and must still be 5 at the end, since the physics moves nodes in X and Y
        // only.
        var node = new Node("faller") { LocalPosition = new Vector3(1f, 2f, 5f) };
        node.Add<CircleCollider>();
        var body = node.Add<Body>();
        body.Kind = kind;
        body.GravityScale = gravityScale;
        body.Velocity = new Vector2(vx, vy);
        body.AngularVelocity = 90f;
        body.FreezeRotation = frozen;
        body.Simulated = simulated;

        Frames(60);

        // Time comes from the steps that really ran, as sixty frames need not add up to exactly
        // one second of steps.
        float t = Engine.PhysicsStepCount * Clock.FixedStep;
        Assert.InRange(t, 0.98f, 1.01f);
        float g = kind == BodyKind.Dynamic && simulated ? -9.81f * gravityScale : 0f;
        float moving = simulated ? 1f : 0f;
        var p = node.Position;
        Assert.Equal(1f + vx * t * moving, p.X, 3);
        // Asks for the exact parabola to three decimals. An integrator that adds the full velocity
        // change before or after moving would miss by half of g times step times t, about 0.1
        // here.
        Assert.Equal(2f + vy * t * moving + 0.5f * g * t * t, p.Y, 3);
        Assert.Equal(5f, p.Z);
        // Turning is in degrees and belongs to unfrozen dynamic bodies: the kinematic case keeps
        // angle 0 in spite of its angular velocity of 90.
        Assert.Equal(kind == BodyKind.Dynamic && simulated && !frozen ? 90f * t : 0f, node.Angle, 3);
    }

    // ---- touches ----

    [Fact]
    public void A_touch_begins_once_per_meeting_and_again_after_parting()
    {
        // The radii sum to 0.6, so the two touch while the shot is between x = -0.6 and 0.6; 45
        // frames at speed 3 carry it about 2.25 units, from one side to the other.
        var shot = Circle("shot", -1f, 0f, 0.3f, Layers.Launcher);
        var body = Moving(shot, new Vector2(3f, 0f));
        var target = Circle("target", 0f, 0f, 0.3f);
        var shotEar = shot.Owner.Add<Recorder>();
        var targetEar = target.Owner.Add<Recorder>();

        Frames(45); // through and out the other side: 20 steps of overlap
        Assert.True(shot.Owner.Position.X > 0.7f);
        Assert.Equal("target", shotEar.Names());
        Assert.Equal("shot", targetEar.Names());

        body.Velocity = new Vector2(-3f, 0f);
        Frames(45);
        Assert.Equal("target target", shotEar.Names());

        body.Velocity = Vector2.Zero;
        // Placed straight into an overlap and left at rest: ten frames of contact add one touch,
        // not one per step.
        shot.Owner.Position = new Vector3(0.1f, 0f, 0f);
        Frames(10);
        Assert.Equal(3, shotEar.Heard.Count);

        // leaving the world by any door ends the touch silently; coming back is a new one
        target.Owner.SetActive(false);
        // Five frames are sure to hold a step, so the world notices the parting before the target
        // returns.
        Frames(5);
        target.Owner.SetActive(true);
        Frames(5);
        Assert.Equal(4, shotEar.Heard.Count);
        target.Enabled = false;
        Frames(5);
        target.Enabled = true;
        Frames(5);
        Assert.Equal(5, shotEar.Heard.Count);

        PhysicsWorld.SetLayersInteract(Layers.Ball, Layers.Launcher, false);
        // Switching the target off and on would start a sixth touch, as it did just above, if the
        // two layers still interacted.
        target.Enabled = false;
        Frames(5);
        target.Enabled = true;
        Frames(5);
        Assert.Equal(5, shotEar.Heard.Count);
        Assert.Equal(5, targetEar.Heard.Count);
        Assert.DoesNotContain(true, shotEar.WasTrigger);
    }

    /// <summary>
    /// One trigger on either side is enough for both to hear a trigger touch, and a pair in which
    /// both move is still reported once. Each enabled script on a node hears it, a disabled one
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, true)]
    public void Each_side_of_a_touch_hears_the_other_collider_as_trigger_or_body(
        bool shotTrigger, bool targetTrigger, bool targetMoves, bool asTrigger)
    {
        var shot = Circle("shot", -1f, 0f, 0.3f, Layers.Launcher);
        shot.IsTrigger = shotTrigger;
        Moving(shot, new Vector2(3f, 0f));
        var target = Circle("target", 1f, 0f, 0.3f);
        target.IsTrigger = targetTrigger;
        if (targetMoves) Moving(target, new Vector2(-3f, 0f));
        var shotEar = shot.Owner.Add<Recorder>();
        var asleep = shot.Owner.Add<Recorder>();
        asleep.Enabled = false;
        var targetEar = target.Owner.Add<Recorder>();
        var secondEar = target.Owner.Add<Recorder>();

        Frames(40);

        Assert.Equal(new Collider[] { target }, shotEar.Heard);
        Assert.Equal(new Collider[] { shot }, targetEar.Heard);
        Assert.Equal(new Collider[] { shot }, secondEar.Heard);
        Assert.Empty(asleep.Heard);
        Assert.Equal(new[] { asTrigger }, shotEar.WasTrigger);
        Assert.Equal(new[] { asTrigger }, targetEar.WasTrigger);
    }

    /// <summary>
    /// The sweep's radius of 30 covers the whole board, about 23 by 15 units around the origin, so
    /// one step must deliver 1200 touches, each once and in the order the circles were made.
    /// </summary>
    [Fact]
    public void A_moving_collider_hears_everything_it_covers_in_registration_order()
    {
        // registered column by column, so registration order is not the grid's row order
        var board = new List<Collider>();
        for (int col = 0; col < 40; col++)
            for (int row = 0; row < 30; row++)
                board.Add(Circle($"b{col}-{row}", col * 0.6f - 12f, row * 0.52f - 8f, 0.3f));
        var sweep = Circle("sweep", 0f, 0f, 30f, Layers.Falling);
        Moving(sweep, Vector2.Zero);
        var ear = sweep.Owner.Add<Recorder>();
        Frames(2);
        Assert.Equal(board, ear.Heard);
    }

    /// <summary>
    /// The part sits at the same centre as its parent and has no body of its own, so it belongs to
    /// the shot's body; without that rule the two would report each other.
    /// </summary>
    [Fact]
    public void Colliders_of_one_body_do_not_touch_each_other()
    {
        var shot = Circle("shot", 0f, 0f, 0.3f);
        Moving(shot, Vector2.Zero);
        var part = new Node("part") { Layer = Layers.Ball };
        part.SetParent(shot.Owner, keepWorld: false);
        part.Add<CircleCollider>().Radius = 0.3f;
        var ear = shot.Owner.Add<Recorder>();
        var partEar = part.Add<Recorder>();
        Frames(5);
        Assert.Empty(ear.Heard);
        Assert.Empty(partEar.Heard);
    }

    [Fact]
    public void Handlers_may_destroy_switch_off_relayer_and_add_colliders_mid_dispatch()
    {
        var shot = Circle("shot", 0f, 0f, 0.3f, Layers.Launcher);
        Moving(shot, Vector2.Zero);
        var x = Circle("x", 0.1f, 0f, 0.3f);
        var y = Circle("y", 0f, 0.1f, 0.3f);
        var z = Circle("z", -0.1f, 0f, 0.3f);
        var v = Circle("v", 0f, -0.1f, 0.3f);
        // Makes the relayering of z below count as leaving: on the Destroyed layer it no longer
        // meets the shot.
        PhysicsWorld.SetLayersInteract(Layers.Launcher, Layers.Destroyed, false);
        // Select runs lazily, so ToArray is what adds the recorders now, before any frame, and
        // only once.
        var ears = new[] { x, y, z, v }.Select(c => c.Owner.Add<Recorder>()).ToArray();
        Collider? w = null;
        var shotEar = shot.Owner.Add<Recorder>();
        shotEar.Then = other =>
        {
            // Acts on x alone, so the later touch with w does not repeat the changes.
            if (other != x) return;
            x.Owner.Destroy();
            y.Remove();
            z.Owner.Layer = Layers.Destroyed;
            v.Enabled = false;
            w = Circle("w", 0f, 0f, 0.3f);
        };

        Frames(2); // the first physics step
        // All four overlap the shot in this step, with x first. The other three are gone by the
        // time their turn comes, so the world must check each pair again just before delivering
        // it.
        Assert.Equal("x", shotEar.Names());
        Assert.Equal("shot", ears[0].Names()); // x goes at the end of the frame, so it still hears
        Assert.Empty(ears[1].Heard);
        Assert.Empty(ears[2].Heard);
        Assert.Empty(ears[3].Heard);
        Assert.True(x.Owner.IsDestroyed);

        Frames(10);
        // The circle w, born during the dispatch, is heard in a later step, and x is not heard
        // again.
        Assert.Equal("x w", shotEar.Names());
        Assert.Same(w, shotEar.Heard[1]);
    }

    // ---- garbage ----

    [Fact]
    public void Queries_and_steps_make_no_garbage_once_warm()
    {
        for (int row = 0; row < 20; row++)
            for (int col = 0; col < 12; col++)
            {
                var at = BoardGeometry.CellCentre(row, col);
                Circle("b", at.X, at.Y, 0.3f);
            }
        Box("wall", -0.5f, -5f, 0.2f, 30f, Layers.Border);
        var faller = Circle("faller", 3f, 1f, 0.31f, Layers.Falling);
        var body = faller.Owner.Add<Body>();
        faller.Owner.Add<Counter>();
        var found = new List<Collider>();
        var hits = new List<RayHit>();
        int ball = Layers.Mask(Layers.Ball, Layers.Border);

        // Returns the bytes allocated on this thread by sixty steps with their queries. Position
        // and velocity are put back before the first reading, so each run follows the same path
        // and needs no larger buffers than the one before.
        long Run()
        {
            faller.Owner.Position = new Vector3(3f, 1f, 0f);
            body.Velocity = new Vector2(1f, -1f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++)
            {
                // Steps the world directly, so whatever else a frame does stays out of the
                // measurement.
                PhysicsWorld.Step(Clock.FixedStep);
                PhysicsWorld.OverlapCircle(new Vector2(i % 12 * 0.6f, -1.04f), 0.45f, ball, found);
                PhysicsWorld.RayCastAll(new Vector2(3f, -12f), new Vector2(i - 30, 60), 15f, ball, hits);
                PhysicsWorld.SegmentCastAll(new Vector2(-1f, -3f), new Vector2(8f, -3f + i * 0.1f), ball, hits);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first run pays for growing lists and buffers, and its result is thrown away; the
        // second must allocate nothing. The touch count proves that the runs delivered touches as
        // well.
        Run();
        Assert.True(faller.Owner.Get<Counter>()!.Touches > 0);
        Assert.Equal(0, Run());
    }
}
