using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Physics;
using Bubblefall.Shooting;

namespace Bubblefall.Scenes;

/// <summary>
/// The shooting half of the playing scene: side walls, ceiling and bottom, the three launcher
/// slots, the swap button, the character with the barrels, the aim lines and the shot counter.
/// </summary>
public static class GameSceneLauncher
{
    /// <summary>The inner faces of the side walls: the board's 12 cells of 0.6 fit exactly between them.</summary>
    public const float WallFace = 3.6f;

    // A bubble is let go once it is 0.5 from the spawn slot or 0.9 from the next slot, so the spawn
    // slot sits between those two distances from the next one, and the loaded slot beyond 0.9.
    public static readonly Vector2 CatapultAt = new(0f, -3.8f);
    public static readonly Vector2 NextAt = new(-1.35f, -4.35f);
    public static readonly Vector2 SpawnAt = new(-2.05f, -4.75f);
    public static readonly Vector2 CharacterAt = new(1.75f, -4.45f);
    public static readonly Vector2 CompanionAt = new(2.85f, -4.95f);
    public static readonly Vector2 CounterAt = new(0f, -4.62f);
    const float CounterCaptionBelow = 0.31f;

    public const float SideLineAngle = 12f;

    /// <summary>The stand under the launcher, with the plaque the shot counter sits on.</summary>
    public const string BaseArt = "launcher/base";
    public static readonly Vector2 BaseAt = new(0f, -4.3f);
    public static readonly Vector2 BaseSize = new(1.7f, 1.3f);
    public const string LeftLineName = "line_left";
    public const string RightLineName = "line_right";

    // walls and bottom reach far past the screen: the board can hang fifty units above it
    const float WallThickness = 1f;
    const float WallBottom = -8f;
    const float WallTop = 80f;
    const float BottomAt = -7.2f;

    const int BarrelOrder = 2;
    const int DotOrder = 3;
    const int ButtonOrder = 4;
    const int CharacterOrder = 6;
    const int CoverOrder = 9;
    const int CounterOrder = 10;

    public static void Build(Node camera, mainscript board, creatorBall builder)
    {
        board.leftBorder = Wall("leftBorder", -1f);
        board.rightBorder = Wall("rightBorder", 1f);
        board.bottomBorder = Bottom();
        Ceiling(builder.Meshes, builder.Owner.Position);
        board.Balls = builder.Bubbles;

        var launcher = new Node("Launcher");
        launcher.SetParent(camera);

        var character = Character(launcher);

        var catapult = Slot(Grid.LoadedName, CatapultAt, launcher, board, character);
        var next = Slot(Grid.NextName, NextAt, launcher, board, character);
        var spawn = Slot(Grid.SpawnName, SpawnAt, launcher, board, character);
        catapult.Get<Grid>()!.boxSecond = next;
        next.Get<Grid>()!.boxFirst = spawn;
        next.Get<Grid>()!.boxSecond = catapult;
        spawn.Get<Grid>()!.boxSecond = next;
        board.boxCatapult = catapult;
        board.boxSecond = next;
        board.boxFirst = spawn;

        var cover = Piece("cover", SpawnAt, launcher, "launcher/cover", new Vector2(0.8f, 0.8f), CoverOrder);
        cover.SetParent(spawn);

        var swap = Piece(ChangeBoost.ButtonName, NextAt, launcher, "launcher/change", new Vector2(1.05f, 1.05f), ButtonOrder);
        swap.Add<ChangeBoost>();

        var main = Line(DrawLine.MainLineName, 0f, launcher, true);
        var left = Line(LeftLineName, SideLineAngle, launcher, false);
        var right = Line(RightLineName, -SideLineAngle, launcher, false);
        AimGhost.Create(launcher, main);

        var controllerNode = new Node("HowToDrawLine");
        controllerNode.SetParent(launcher);
        controllerNode.Position = new Vector3(CatapultAt, 0f);
        var controller = controllerNode.Add<HowToDrawLine>();
        controller.drawLine = main;
        controller.twoDrawLines[0] = left;
        controller.twoDrawLines[1] = right;
        controller.Mesh = builder.Meshes;
        controller.characterController = character;

        var counter = new Node("MoveCount");
        counter.SetParent(launcher);
        counter.Position = new Vector3(CounterAt, 0f);
        var label = counter.Add(new Label { Size = 0.42f, Bold = true, SortingOrder = CounterOrder, Tint = MoveManager.Plenty, Outline = MoveManager.Rim });
        counter.Add<MoveManager>().text = label;
        // the number counts the shots after the loaded one; its caption says so
        var caption = new Node("MoveCaption");
        caption.SetParent(counter, false);
        caption.LocalPosition = new Vector3(0f, -CounterCaptionBelow, 0f);
        caption.Add(new Label { Text = "more shots", Size = 0.19f, Bold = true, SortingOrder = CounterOrder, Tint = Rgba.White, Outline = Rgba.Hex(0x1c2340) });

        var marker = Piece("RemainLine", new Vector2(0f, Shooting.PlayBand.Bottom), launcher, "launcher/bottom_line",
            new Vector2(2f * RemainLine.HalfWidth, 0.06f), DotOrder);
        marker.Add<RemainLine>();
    }

    static Node Wall(string name, float side)
    {
        var n = new Node(name) { Tag = "reflex", Layer = Layers.Border };
        float height = WallTop - WallBottom;
        n.Position = new Vector3(side * (WallFace + WallThickness / 2f), WallBottom + height / 2f, 0f);
        n.Add(new BoxCollider { Size = new Vector2(WallThickness, height) });
        return n;
    }

    static Node Bottom()
    {
        var n = new Node("bottomBorder") { Tag = "bottom", Layer = Layers.Border };
        n.Position = new Vector3(0f, BottomAt, 0f);
        n.Add(new BoxCollider { Size = new Vector2(2f * (WallFace + WallThickness), 1f) });
        return n;
    }

    /// <summary>
    /// The ceiling hangs with the board. Its lower face lies half a bubble above the top row, and so
    /// does the object itself: the fall test counts a bubble as touching the top when it is within
    /// 0.5 below the ceiling's height, which holds the top row and not the second.
    /// </summary>
    static void Ceiling(Node meshes, Vector3 boardOrigin)
    {
        var n = new Node("TopBorder") { Layer = Layers.Border };
        n.SetParent(meshes, false);
        n.LocalPosition = new Vector3(0f, boardOrigin.Y + BoardGeometry.HalfAcross, 0f);
        n.Add(new BoxCollider { Size = new Vector2(2f * (WallFace + WallThickness), 1f), Offset = new Vector2(0f, 0.5f) });
    }

    static Node Slot(string name, Vector2 at, Node parent, mainscript board, Char_controller character)
    {
        var n = new Node(name) { Tag = Grid.SlotTag, Layer = Layers.Launcher };
        n.SetParent(parent);
        n.Position = new Vector3(at, 0f);
        var grid = n.Add<Grid>();
        grid.Mainscript = board;
        grid.character = character;
        return n;
    }

    static Node Piece(string name, Vector2 at, Node parent, string art, Vector2 size, int order)
    {
        var n = new Node(name);
        n.SetParent(parent);
        n.Position = new Vector3(at, 0f);
        n.Add(new Sprite { Key = art, Size = size, SortingOrder = order });
        return n;
    }

    static DrawLine Line(string name, float angle, Node parent, bool active)
    {
        var n = new Node(name);
        n.SetParent(parent);
        n.Position = new Vector3(CatapultAt, 0f);
        var line = n.Add(new DrawLine { offset_angle = angle, dotSortingOrder = DotOrder });
        if (!active) n.SetActive(false);
        return line;
    }

    static Char_controller Character(Node parent)
    {
        var barrel = Piece("long_1", CatapultAt, parent, "launcher/barrel", new Vector2(0.56f, 1.5f), BarrelOrder);
        for (int i = -1; i <= 1; i += 2)
        {
            var extra = Piece(i < 0 ? "long_1_left" : "long_1_right", CatapultAt, barrel, "launcher/barrel_side",
                new Vector2(0.44f, 1.3f), BarrelOrder);
            extra.LocalAngle = -i * SideLineAngle;
            extra.SetActive(false);
        }
        var back = Piece("long_2", CatapultAt, parent, "launcher/barrel_back", new Vector2(0.8f, 0.8f), BarrelOrder - 1);
        Piece("launcher_base", BaseAt, parent, BaseArt, BaseSize, BarrelOrder - 2);

        var effect = Piece("aim_effect", CatapultAt, parent, "launcher/aim_effect", new Vector2(0.95f, 0.95f), BarrelOrder + 1);
        effect.SetActive(false);

        var hero = Piece("character", CharacterAt, parent, "char/idle/0", new Vector2(1.3f, 1.3f), CharacterOrder);
        var heroClips = hero.Add(new ClipPlayer { skin = Char_controller.CharacterSkin, sprite = hero.Get<Sprite>() })
            .Define(Char_controller.CharacterClips);

        var pet = Piece("companion", CompanionAt, parent, "pet/idle/0", new Vector2(0.8f, 0.8f), CharacterOrder);
        var petClips = pet.Add(new ClipPlayer { skin = Char_controller.CompanionSkin, sprite = pet.Get<Sprite>() })
            .Define(Char_controller.CompanionClips);

        var n = new Node("Char_controller");
        n.SetParent(parent);
        n.Position = new Vector3(CharacterAt, 0f);
        return n.Add(new Char_controller
        {
            long_1 = barrel,
            long_2 = back,
            effect = effect,
            character = heroClips,
            companion = petClips,
        });
    }
}
