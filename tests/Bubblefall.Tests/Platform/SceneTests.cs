/*
 * Checks how the engine handles scenes and nodes: loading at once, at the end of a frame or
 * asynchronously, singletons that outlive a load, broadcasts, delayed destruction, and parent and
 * child links. The tests drive time by hand with Engine.Frame, since queued loads and destroys
 * take effect only as frames run. The constructor resets the engine, whose state is static and
 * would otherwise carry over between tests.
 */
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Tests.Platform;

public class SceneTests
{
    const float Frame = 1f / 60f;

    public SceneTests() => Engine.Reset();

    sealed class Service : KeptSingleton<Service>
    {
        /// <summary>
        /// Static, so it counts across instances and is not cleared by a new test instance; the
        /// test that reads it sets it to zero first.
        /// </summary>
        public static int Wakes;
        protected override void OnFirstCreated() => Wakes++;
    }

    /// <summary>
    /// Looks for a node that its scene creates later, so Found stays null if scripts wake as soon
    /// as they are added.
    /// </summary>
    sealed class Finder : Script
    {
        public Node? Found;
        protected override void OnCreated() => Found = Engine.Find("built-later");
    }

    static void RegisterScenes()
    {
        Engine.RegisterScene("a", _ =>
        {
            new Node("service").Add<Service>();
            new Node("only-in-a") { Tag = "Mesh" };
        });
        // Scene "b" has a service of its own, to clash with the one kept from "a", and creates
        // "finder" before "built-later" on purpose.
        Engine.RegisterScene("b", _ =>
        {
            new Node("service").Add<Service>();
            new Node("finder").Add<Finder>();
            new Node("built-later");
        });
    }

    [Fact]
    public void A_persistent_object_survives_a_load_and_a_second_copy_destroys_itself()
    {
        Service.Wakes = 0;
        RegisterScenes();
        Engine.LoadSceneNow("a");
        var first = Service.Instance;
        Assert.NotNull(first);
        Assert.NotNull(Engine.FindWithTag("Mesh"));

        Engine.LoadScene("b");             // takes effect at the end of the frame
        Assert.Equal("a", Engine.ActiveScene.Name);
        Engine.Frame(Frame);
        Assert.Equal("b", Engine.ActiveScene.Name);
        Assert.Null(Engine.FindWithTag("Mesh"));
        Engine.Frame(Frame);               // the copy's own destroy lands at a frame end

        Assert.Same(first, Service.Instance);
        Assert.False(first!.Owner.IsDestroyed);
        // OnFirstCreated ran for the first service only; the copy from scene "b" must not count as
        // a new one.
        Assert.Equal(1, Service.Wakes);
        Assert.Single(Engine.PersistentRoots);
    }

    [Fact]
    public void Scripts_built_with_a_scene_wake_after_the_whole_scene_exists()
    {
        RegisterScenes();
        Engine.LoadSceneNow("b");
        var finder = Engine.Find("finder")!.Get<Finder>()!;
        Assert.NotNull(finder.Found);
    }

    [Fact]
    public void An_asynchronous_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        RegisterScenes();
        Engine.LoadSceneNow("a");
        var load = Engine.LoadSceneAsync("b");
        // Set before any frame runs, so the load has no chance to activate. Ten frames later it
        // must still stand at 0.9 with scene "a" active.
        load.AllowActivation = false;
        for (int i = 0; i < 10; i++) Engine.Frame(Frame);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("a", Engine.ActiveScene.Name);
        load.AllowActivation = true;
        Engine.Frame(Frame);
        Assert.True(load.IsDone);
        Assert.Equal("b", Engine.ActiveScene.Name);
    }

    sealed class Listener : Script
    {
        public int Heard;
        /// <summary>
        /// Found by its name as a string, so renaming it means changing the Broadcast call as well.
        /// </summary>
        public void coinsx4() => Heard++;
    }

    [Fact]
    public void Broadcast_reaches_every_active_script_with_the_method()
    {
        var a = new Node().Add<Listener>();
        var b = new Node().Add<Listener>();
        var off = new Node().Add<Listener>();
        off.Owner.SetActive(false);
        // A script without the method must be passed over and not counted, which leaves 2: the
        // inactive listener is left out too.
        new Node().Add<FrameLoopProbe>();
        Assert.Equal(2, Engine.Broadcast("coinsx4"));
        Assert.Equal((1, 1, 0), (a.Heard, b.Heard, off.Heard));
    }

    sealed class FrameLoopProbe : Script { }

    [Fact]
    public void A_delayed_destroy_waits_its_game_time_and_takes_the_children()
    {
        var parent = new Node("p");
        var child = new Node("c");
        child.SetParent(parent);
        parent.Destroy(0.5f);
        // At 1/60 second a frame, 29 frames make about 0.483 seconds, just short of the delay; the
        // 30th reaches 0.5.
        for (int i = 0; i < 29; i++) Engine.Frame(Frame);
        Assert.False(parent.IsDestroyed);
        Engine.Frame(Frame);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(Engine.Find("c"));
    }

    [Fact]
    public void Objects_leaving_from_the_middle_leave_the_rest_in_order_and_drawn()
    {
        var parent = new Node("p");
        var kids = new Node[5];
        for (int i = 0; i < kids.Length; i++)
        {
            kids[i] = new Node("k" + i);
            kids[i].SetParent(parent);
            kids[i].Add(new Sprite());
        }
        var loose = new Node("loose");
        // Removes from the middle in three ways: k1 is destroyed, k3 becomes a root and "loose"
        // stops being one. That leaves k0, k2, k4 under "p", and "p", k3 as roots.
        kids[1].Destroy();
        kids[3].SetParent(null);
        loose.SetParent(kids[4]);
        Engine.Frame(Frame);

        Assert.Equal(new[] { "k0", "k2", "k4" }, parent.Children.Select(n => n.Name));
        Assert.Equal(new[] { "p", "k3" }, Engine.ActiveScene.Roots.Select(n => n.Name));
        // Sorted by name because the order of Visual.All is not part of what is tested. "loose" is
        // missing since it has no sprite.
        var drawn = Visual.All.Select(v => v.Owner.Name).Order().ToArray();
        Assert.Equal(new[] { "k0", "k2", "k3", "k4" }, drawn);

        kids[4].Destroy();
        kids[0].Destroy();
        Engine.Frame(Frame);
        Assert.Equal(new[] { "k2", "k3" }, Visual.All.Select(v => v.Owner.Name).Order());
    }

    [Fact]
    public void World_positions_compose_through_parents()
    {
        var root = new Node { LocalPosition = new(1, 2, 0), LocalScale = new(2, 2, 1) };
        var child = new Node { LocalPosition = new(0.5f, 0, 0) };
        // Without keepWorld the 0.5 stays a local offset, so the parent's scale of 2 gives x = 1 +
        // 0.5 * 2 = 2.
        child.SetParent(root, keepWorld: false);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 0), child.Position);
        // The scaled offset (1, 0) turns into (0, 1), which puts the child at (1, 3). The rotation
        // brings rounding, hence the comparison to 4 decimals.
        root.LocalAngle = 90;
        var p = child.Position;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(3f, p.Y, 4);
        // Setting a world position has to undo the parent's offset, rotation and scale to find the
        // local one; reading it back checks both directions.
        child.Position = new(5, 5, 0);
        Assert.Equal(5f, child.Position.X, 4);
        Assert.Equal(5f, child.Position.Y, 4);
    }
}
