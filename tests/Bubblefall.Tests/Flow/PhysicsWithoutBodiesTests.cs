/*
 * Checks physics around frames in which no Body exists. Circle puts a collider on its own node,
 * and Ear counts the touches reported to its node. One test moves a collider during such frames
 * and then queries for it; the other lets a body come, go and be followed by a new one. The
 * constructor resets the engine first, so the static world holds nothing from an earlier test.
 */
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;

namespace Bubblefall.Tests.Flow;

// The steps of a board at rest (no falling bubble, so no body) skip looking for touches; what a
// step skips must still hold when a query asks or a body arrives.
public class PhysicsWithoutBodiesTests
{
    const float Frame = 1f / 60f;

    public PhysicsWithoutBodiesTests() => Engine.Reset();

    static CircleCollider Circle(string name, float x, float y, int layer = Layers.Ball)
    {
        var n = new Node(name) { Layer = layer, Position = new Vector3(x, y, 0f) };
        return n.Add(new CircleCollider { Radius = 0.3f });
    }

    sealed class Ear : Script
    {
        public int Heard;
        protected internal override void OnBodyTouch(Collider other) => Heard++;
    }

    [Fact]
    public void A_collider_moved_while_no_body_exists_is_found_where_it_went()
    {
        var a = Circle("a", 0f, 0f);
        Circle("b", 3f, 0f);
        var found = new List<Collider>();
        for (int i = 0; i < 5; i++) Engine.Frame(Frame);
        a.Owner.Position = new Vector3(3f, 2f, 0f);
        for (int i = 0; i < 5; i++) Engine.Frame(Frame);
        // b stands two units from this point, far outside 0.1 plus its radius of 0.3, so only a
        // can answer.
        PhysicsWorld.OverlapCircle(new Vector2(3f, 2f), 0.1f, Layers.Mask(Layers.Ball), found);
        Assert.Same(a, Assert.Single(found));
        // The list still holds a from the first query, so this also needs the query to clear it.
        PhysicsWorld.OverlapCircle(Vector2.Zero, 0.1f, Layers.Mask(Layers.Ball), found);
        Assert.Empty(found);
    }

    [Fact]
    public void A_body_arriving_after_a_stretch_without_bodies_touches_as_a_new_meeting()
    {
        var target = Circle("target", 0f, 0f);
        var ear = target.Owner.Add<Ear>();
        var shot = Circle("shot", 0.2f, 0f, Layers.Falling);
        shot.Owner.Add(new Body { Kind = BodyKind.Kinematic });
        Engine.Frame(Frame);
        Engine.Frame(Frame);
        // The circles are 0.2 apart with radii adding up to 0.6, so they overlap in both frames,
        // yet a lasting touch is heard once.
        Assert.Equal(1, ear.Heard);

        shot.Owner.Destroy();
        for (int i = 0; i < 10; i++) Engine.Frame(Frame);
        var again = Circle("again", -0.2f, 0f, Layers.Falling);
        again.Owner.Add(new Body { Kind = BodyKind.Kinematic });
        Engine.Frame(Frame);
        Engine.Frame(Frame);
        Assert.Equal(2, ear.Heard);
    }
}
