using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;
using Bubblefall.Shooting;

namespace Bubblefall.Tutorial;

/// <summary>
/// The tutorial's half of the playing scene: the hint group with its hands and line of text, the
/// board's own hint layer, the first level's aiming demo, the tip page and the free booster page.
/// </summary>
public static class TutorialScene
{
    public const string ObjectName = "Tutorial";

    /// <summary>Where the hint layer's origin sits in the world.</summary>
    public static readonly Vector2 LayerOrigin = new(0f, -2f);

    /// <summary>Where the line of text stands, above the launcher and clear of the aim.</summary>
    public static readonly Vector2 HintAt = new(0f, -1.75f);

    public static readonly Vector2 HandSize = new(0.96f, 0.64f);

    const int HintOrder = 40;
    const int HandOrder = 42;

    public static Tutorial Build(mainscript board, creatorBall builder, GamePlay play, HowToDrawLine? shots, popupcontroller? pages)
    {
        var node = new Node(ObjectName);
        var tutorial = node.Add<Tutorial>();
        tutorial.board = board;
        tutorial.ItemTransform = builder.FreeItem;

        var des = new Node("tutorialDes") { Position = new Vector3(LayerOrigin, 0f) };
        des.SetParent(node);
        tutorial.tutorialDes = des;
        Hand(des, "hand");
        var hint = new Node("hint");
        hint.SetParent(des);
        hint.Position = new Vector3(HintAt, 0f);
        hint.Add(new Sprite { Key = TutorialArt.Hint, Size = new Vector2(6.6f, 0.95f), SortingOrder = HintOrder });
        var label = new Node("tuto");
        label.SetParent(hint, false);
        label.LocalPosition = new Vector3(0f, -0.02f, 0f);
        tutorial.tuto = label.Add(new Label { Size = 0.3f, Bold = true, SortingOrder = HintOrder + 1, Tint = Rgba.Hex(0x5A2E0C) });
        for (int i = 2; i <= 4; i++) Hand(des, "hand" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        des.SetActive(false);

        // the board's hints hang with the board, so they stay on their bubble as it glides
        var onBoard = new Node("TutorObj");
        onBoard.SetParent(builder.Meshes, false);
        tutorial.TutorObj = onBoard;
        // under the line of text, so a hand on the lowest row never hides the words
        Hand(onBoard, "hand").Get<Sprite>()!.SortingOrder = HintOrder - 1;
        var marker = new Node("1");
        marker.SetParent(onBoard, false);
        marker.Add(new Sprite { Key = TutorialArt.Ring, Size = new Vector2(0.1f, 0.1f), SortingOrder = HintOrder });
        var bounce = new Node("bounce");
        bounce.SetParent(onBoard, false);
        bounce.Add(new Sprite { Key = TutorialArt.Bounce, Size = new Vector2(2.4f, 2.4f), SortingOrder = HintOrder });
        for (int i = 0; i < onBoard.ChildCount; i++) onBoard.GetChild(i).SetActive(false);
        onBoard.SetActive(false);

        BuildSceneHints(tutorial, board, play);
        if (shots != null) BuildDemo(shots, node);

        var taps = builder.FreeItem;
        if (taps != null)
            for (int i = 0; i < taps.ChildCount; i++) taps.GetChild(i).Add(new ItemTutorial { radius = 0.32f });
        var swap = Engine.Find(ChangeBoost.ButtonName);
        if (swap != null)
        {
            swap.Add(new ItemTutorial { radius = 0.5f });
            tutorial.swapButton = swap;
        }

        var view = new InstructionView();
        view.Register(tutorial);
        tutorial.instruction = view;
        var free = new BoostShopFree { tutorial = tutorial };
        free.Register();
        board.FreeBoostShop = free;
        if (pages != null)
        {
            PageKit.Popup(pages, Instruction.Page, new Vector2(440, 600), onClose: tutorial.Play);
            PageKit.Popup(pages, BoostShopFree.Page, new Vector2(420, 480), onClose: free.FillBoost);
        }

        play.tutorial = tutorial;
        return tutorial;
    }

    static Node Hand(Node parent, string name)
    {
        var hand = new Node(name);
        hand.SetParent(parent, false);
        // the art points left: the fingertip is the node, the hand trails to the right of it
        hand.Add(new Sprite { Key = TutorialArt.Hand, Size = HandSize, SortingOrder = HandOrder, Offset = new Vector2(HandSize.X / 2f, -0.08f) });
        hand.SetActive(false);
        return hand;
    }

    static void BuildSceneHints(Tutorial tutorial, mainscript board, GamePlay play)
    {
        // 0 rings the super-swap button of the booster bar, 1 and 2 the red firecracker
        var three = play.boosterBar is BoosterBar bar ? bar.Buttons[Array.IndexOf(BoosterBar.ButtonIds, BoosterBar.ThreeBalls)] : null;
        if (three != null)
        {
            three.Owner.Add(new ItemTutorial { control = three });
            tutorial.threeBallButton = three.Owner;
        }
        // the button is on the interface, above the world, so its ring is too
        Node ring0;
        if (three != null)
        {
            var image = UiBuild.Image(three.Owner, "hint0", TutorialArt.Ring, UiBuild.Middle, Vector2.Zero, new Vector2(118, 118));
            image.Element.BlocksPointer = false;
            ring0 = image.Owner;
            ring0.SetActive(false);
        }
        else ring0 = Ring(tutorial.Owner, "hint0", new Vector2(0.93f, -5.76f), 1.25f);
        tutorial.sceneHints[0] = ring0;
        var red = tutorial.ItemTransform is { ChildCount: > 2 } items ? items.GetChild(2) : null;
        for (int i = 1; i <= 2; i++)
        {
            var ring = Ring(red ?? tutorial.Owner, "hint" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), red != null ? Vector2.Zero : new Vector2(-3.12f, -4.05f), 0.9f);
            tutorial.sceneHints[i] = ring;
        }
    }

    static Node Ring(Node parent, string name, Vector2 at, float size)
    {
        var n = new Node(name);
        n.SetParent(parent, false);
        n.LocalPosition = new Vector3(at, 0f);
        n.Add(new Sprite { Key = TutorialArt.Ring, Size = new Vector2(size, size), SortingOrder = HintOrder });
        n.SetActive(false);
        return n;
    }

    /// <summary>The demo is the shot controller's fourth child: two sweep arms and the hand's place come first.</summary>
    static void BuildDemo(HowToDrawLine shots, Node tutorialRoot)
    {
        var owner = shots.Owner;
        var long1 = new Node("long_1");
        long1.SetParent(owner, false);
        var long2 = new Node("long_2");
        long2.SetParent(owner, false);
        var handPlace = new Node("parent_hand");
        handPlace.SetParent(tutorialRoot, false);
        handPlace.Position = new Vector3(0.45f, 2.25f, 0f);
        handPlace.LocalScale = new Vector3(Tutorial.LayerScale, Tutorial.LayerScale, 1f);
        var spare = new Node("dots");
        spare.SetParent(owner, false);

        var demoNode = new Node("ControlAuto");
        demoNode.SetParent(owner, false);
        demoNode.SetActive(false);
        var hand = Hand(demoNode, "hand");
        hand.Add<ClipPlayer>().Define(ControlAuto.HandClip, 1.8f, loop: true);
        var demo = demoNode.Add(new ControlAuto { long_1 = long1, long_2 = long2, handObj = hand, parent_hand = handPlace });
        shots.demo = demo;
    }
}
