/*
 * Checks the life of a single bubble, from its kind number to its destruction. A kind selects a
 * record, and initball turns that into the bubble's tag, base colour and visual child. createBall
 * then places the bubble either on the board, switched off under the bubble container, or at the
 * launcher, running under the camera. Most tests take a bubble from a small level, change it and
 * inspect its node; some first run a frame so that the engine can start or remove components.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Physics;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Board;

public class BubbleTests
{
    /// <summary>
    /// Sprite keys are built from these numbers as well as level files, so a value inserted in the
    /// middle would shift the later kinds. GetValues sorts by value and repeats duplicates, so the
    /// loop catches both gaps and doubles.
    /// </summary>
    [Fact]
    public void The_kind_list_has_109_contiguous_values_from_random_to_dust()
    {
        var values = Enum.GetValues<BallColor>();
        Assert.Equal(109, values.Length);
        for (int i = 0; i < values.Length; i++) Assert.Equal(i, (int)values[i]);
    }

    /// <summary>
    /// Enum.Parse is case-sensitive here, so the spelling of each name is pinned along with its
    /// number.
    /// </summary>
    [Theory]
    [InlineData("random", 0)]
    [InlineData("pink", 6)]
    [InlineData("blue_target", 7)]
    [InlineData("item_fire", 13)]
    [InlineData("item_water", 16)]
    [InlineData("iron", 17)]
    [InlineData("mal", 19)]
    [InlineData("reaction_2", 22)]
    [InlineData("blue_rand", 23)]
    [InlineData("blue_chain_0", 29)]
    [InlineData("blue_lock_1", 33)]
    [InlineData("green_chain_0", 35)]
    [InlineData("red_lock_2", 46)]
    [InlineData("pink_lock_2", 64)]
    [InlineData("greeb_sub", 66)]
    [InlineData("greeb_plus", 72)]
    [InlineData("die", 77)]
    [InlineData("rainbow", 79)]
    [InlineData("holo_yellow", 85)]
    [InlineData("gift", 87)]
    [InlineData("dark_cloud_big_off", 91)]
    [InlineData("canon_off", 93)]
    [InlineData("ball_mal_off", 95)]
    [InlineData("blue_mask_off", 96)]
    [InlineData("green_mask_on", 99)]
    [InlineData("pink_mask_on", 107)]
    [InlineData("dust", 108)]
    public void Kinds_keep_the_numbers_the_level_files_use(string name, int value)
    {
        Assert.Equal(value, (int)Enum.Parse<BallColor>(name));
    }

    /// <summary>
    /// Locks and chains reduce to their plain colour in maincolor, while targets, masks and rainbow
    /// keep their own kind. The tag follows the record and not the enum name: green_target is
    /// tagged green.
    /// </summary>
    [Theory]
    [InlineData(BallColor.blue_lock_1, BallColor.blue, "lock", false)]
    [InlineData(BallColor.red_chain_2, BallColor.red, "chain", false)]
    [InlineData(BallColor.pink_lock_0, BallColor.pink, "lock", false)]
    [InlineData(BallColor.green_target, BallColor.green_target, "green", true)]
    [InlineData(BallColor.violet, BallColor.violet, "violet", false)]
    [InlineData(BallColor.rainbow, BallColor.rainbow, "Rainbow", false)]
    [InlineData(BallColor.yellow_mask_off, BallColor.yellow_mask_off, "yellow_mask", false)]
    public void A_kind_gives_the_bubble_its_record_tag_base_colour_and_visual(BallColor kind, BallColor main, string tag, bool target)
    {
        using var game = TestGame.Board(LevelXml.Doc("1"));
        var b = game.BoardBubbles()[0];
        b.initball(kind);
        game.Frame();
        Assert.Equal(main, b.maincolor);
        Assert.Equal(tag, b.Owner.Tag);
        Assert.Equal(target, b.isTarget);
        Assert.Equal(kind.ToString(), b.ball_data.Name);
        // Single also proves that the visual of the earlier kind is gone.
        var visual = Assert.Single(b.Owner.Children);
        Assert.Equal("ball/" + (int)kind, visual.Get<Sprite>()!.Key);
        Assert.Equal(KindFixtures.Record(kind).rotation[2], visual.LocalAngles.Z);
    }

    [Fact]
    public void Reinitialising_a_living_bubble_changes_its_kind_and_nothing_else()
    {
        // Kind 33 is blue_lock_1, so changing it to blue below is what unlocking looks like.
        using var game = TestGame.Board(LevelXml.Doc("33 1"));
        var b = game.BoardBubbles()[0];
        var neighbour = game.BoardBubbles()[1];
        var cell = game.Creator.GetSquare(0, 0)!;
        cell.Get<Box>()!.Busy = b.Owner;
        Assert.Equal(new[] { b.Owner, neighbour.Owner }, b.nearBalls);    // linked at board start
        // Values other than the defaults, so that a reset by initball would show.
        b.falling = true;
        b.id = 4;
        var (name, position, layer, parent) = (b.Owner.Name, b.Owner.Position, b.Owner.Layer, b.Owner.Parent);

        b.initball(BallColor.blue);
        Assert.Equal("ball/1", Assert.Single(b.Owner.Children).Get<Sprite>()!.Key);   // at once, not only at the frame end
        game.Frame();

        Assert.Equal(BallColor.blue, b.maincolor);
        Assert.Equal("blue", b.Owner.Tag);
        Assert.Single(b.Owner.Children);
        Assert.Equal((name, position, layer, parent), (b.Owner.Name, b.Owner.Position, b.Owner.Layer, b.Owner.Parent));
        Assert.Same(cell, b.mesh);
        // The list holds the bubble itself first and then its neighbour, and keeps both through
        // the change.
        Assert.Equal(new[] { b.Owner, neighbour.Owner }, b.nearBalls);
        Assert.True(b.falling);
        Assert.Equal(4, b.id);
    }

    [Fact]
    public void The_record_a_bubble_keeps_is_its_own_copy()
    {
        using var game = TestGame.Board(LevelXml.Doc("29"));
        var b = game.BoardBubbles()[0];
        // Changing an array element tests more than changing a field: a shallow copy would still
        // share the rotation array with the table.
        b.ball_data.rotation[2] = 123f;
        b.ball_data.tag = "changed";
        var table = dataBall.Find()!;
        Assert.Equal("chain", table.Record(29)!.tag);
        Assert.Equal(0f, table.Record(29)!.rotation[2]);
    }

    [Fact]
    public void A_random_bubble_takes_a_colour_of_the_level_pool()
    {
        // Iron adds no colour to the pool, so blue is the only possible result of each draw.
        using var game = TestGame.Board(LevelXml.Doc("1 17"));
        for (int i = 0; i < 5; i++)
        {
            var bubble = game.Creator.createBall(Vector3.Zero, BallColor.random, false, 0);
            Assert.Equal(BallColor.blue, bubble.Get<ball>()!.maincolor);
        }
    }

    [Fact]
    public void Random_bubbles_use_every_colour_of_the_pool()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 3 4"));
        var seen = new HashSet<BallColor>();
        // With three equally likely colours, the chance that 60 draws miss one is below one in a
        // billion.
        for (int i = 0; i < 60; i++) seen.Add(game.Creator.createBall(Vector3.Zero, BallColor.random, false, 0).Get<ball>()!.maincolor);
        Assert.Equal(new HashSet<BallColor> { BallColor.blue, BallColor.red, BallColor.yellow }, seen);
    }

    [Fact]
    public void Board_bubbles_get_names_of_their_own()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 2 3 4"));
        var a = game.Creator.createBall(Vector3.Zero, BallColor.red, false, 0);
        var b = game.Creator.createBall(Vector3.Zero, BallColor.red, false, 0);
        Assert.NotEqual(a.Name, b.Name);
        var names = game.BoardBubbles().ConvertAll(x => x.Owner.Name);
        Assert.Equal(names.Count, new HashSet<string>(names).Count);
        Assert.All(names, n => Assert.StartsWith("ball", n));
    }

    static int SceneObjects()
    {
        // Counts the node itself and then its children recursively, whether they are active or
        // not.
        static int Tree(Node n) { int c = 1; for (int i = 0; i < n.ChildCount; i++) c += Tree(n.GetChild(i)); return c; }
        int count = 0;
        foreach (var root in Engine.ActiveScene.Roots) count += Tree(root);
        return count;
    }

    [Fact]
    public void A_bubble_is_named_after_the_number_of_objects_in_the_scene_at_its_creation()
    {
        // no shots: the launcher creates nothing of its own meanwhile
        using var game = TestGame.Board(LevelXml.Doc("1 2 3\n4 5", ("LMT", "0")));
        var last = game.BoardBubbles()[^1];
        // The count is taken after creation, so the number in the name includes the new bubble
        // itself.
        Assert.Equal("ball" + SceneObjects(), last.Owner.Name);
        var later = game.Creator.createBall(Vector3.Zero, BallColor.red, false, 0);
        Assert.Equal("ball" + SceneObjects(), later.Name);
    }

    [Fact]
    public void A_board_bubble_hangs_under_the_bubble_container_without_running()
    {
        using var game = TestGame.Board(LevelXml.Doc("1"));
        // The z of 5 is dropped: bubbles are placed on the plane z = 0.
        var bubble = game.Creator.createBall(new Vector3(1f, 2f, 5f), BallColor.green, false, 3);
        Assert.Same(game.Creator.Bubbles, bubble.Parent);
        Assert.Equal("-Ball", bubble.Parent!.Name);
        Assert.Equal(new Vector3(1f, 2f, 0f), bubble.Position);
        Assert.Equal(9, bubble.Layer);
        Assert.False(bubble.Get<ball>()!.Enabled);
    }

    [Fact]
    public void A_launcher_bubble_hangs_under_the_camera_on_its_own_layer_and_starts_up()
    {
        // With no shots the launcher makes no bubble of its own, which could otherwise subscribe
        // too and spoil the count of 1 below.
        using var game = TestGame.Board(LevelXml.Doc("1", ("LMT", "0")));
        var bubble = game.Creator.createBall(new Vector3(0f, -4f, 0f), BallColor.red, true, 0);
        var b = bubble.Get<ball>()!;
        Assert.Same(View.Camera, bubble.Parent);
        Assert.Equal(17, bubble.Layer);
        Assert.True(b.Enabled);
        // Passes when the collider is switched off and also when there is none yet.
        Assert.False(bubble.Get<Collider>()?.Enabled ?? false);

        // The fields checked next are filled when the component starts, which takes a frame after
        // creation.
        game.Frame();
        Assert.Same(game.Creator.Bubbles, b.Meshes);
        Assert.Equal(ball.NoCell, b.meshPos);
        Assert.Equal(bubble.Position, b.dropTarget);
        Assert.Equal(1, Notifications.SubscriberCount("ShootBall"));
        bubble.Destroy();
        // The subscription is gone once a frame has passed after Destroy; a leftover one would
        // keep calling a dead bubble.
        game.Frame();
        Assert.Equal(0, Notifications.SubscriberCount("ShootBall"));
    }

    [Fact]
    public void A_yellow_firecracker_copy_carries_the_colours_it_is_given()
    {
        using var game = TestGame.Board(LevelXml.Doc("1"));
        // The four flags are carried over unchanged into arrayBoost, and z is again set to 0.
        var copy = game.Creator.CreateYellowBall(new Vector3(0.5f, -4f, 3f), "ball_copy", "item_sun", new[] { true, false, true, false });
        var b = copy.Get<ball>()!;
        Assert.Equal(BallColor.item_sun, b.maincolor);
        Assert.Equal(("ball_copy", "item_sun", 17), (copy.Name, copy.Tag, copy.Layer));
        Assert.Same(View.Camera, copy.Parent);
        Assert.Equal(new Vector3(0.5f, -4f, 0f), copy.Position);
        Assert.Equal(new[] { true, false, true, false }, b.arrayBoost);
    }

    [Fact]
    public void Marking_a_bubble_destroyed_hides_it_at_once_and_clearing_only_clears_the_flag()
    {
        using var game = TestGame.Board(LevelXml.Doc("2"));
        var b = game.BoardBubbles()[0];
        b.Destroyed = true;
        Assert.True(b.Destroyed);
        Assert.False(b.Owner.GetChild(0).ActiveSelf);
        Assert.False(b.Get<Collider>()?.Enabled ?? false);
        // Clearing the flag does not undo the hiding, so code that reuses a bubble has to show its
        // visual again itself.
        b.Destroyed = false;
        Assert.False(b.Destroyed);
        Assert.False(b.Owner.GetChild(0).ActiveSelf);
    }

    [Theory]
    [InlineData("ShowLayer", 5)]
    [InlineData("ShowHigherLayer", 8)]
    [InlineData("HideLayer", 4)]
    public void The_drawing_order_reaches_every_sprite_of_the_bubble(string operation, int order)
    {
        using var game = TestGame.Board(LevelXml.Doc("88"));
        var b = game.BoardBubbles()[0];
        // A sprite nested below the visual, with an order of its own, shows whether the change
        // goes deeper than the first child.
        var extra = new Node("overlay");
        extra.SetParent(b.Owner.GetChild(0), false);
        var overlay = extra.Add(new Sprite { Key = "overlay", SortingOrder = 1 });
        Assert.Equal(4, b.Owner.GetChild(0).Get<Sprite>()!.SortingOrder);
        // The operation is called by its name, so renaming the method would break this without a
        // compile error.
        Engine.Send(b.Owner, operation);
        Assert.Equal(order, b.Owner.GetChild(0).Get<Sprite>()!.SortingOrder);
        // The overlay takes the same order rather than an offset from it. For HideLayer this is
        // the telling check, because the visual already starts at 4 while the overlay moves from
        // 1.
        Assert.Equal(order, overlay.SortingOrder);
    }
}
