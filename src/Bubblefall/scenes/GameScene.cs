using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Resolution;
using Bubblefall.Shooting;

namespace Bubblefall.Scenes;

/// <summary>The playing scene, "game": the board of the current level with its controllers.</summary>
public static class GameScene
{
    public const string Name = "game";

    /// <summary>Where the top-left cell of the grid sits before the board glides into place.</summary>
    public static readonly Vector3 BoardOrigin = new(-3.3f, 4.6f, 0f);

    /// <summary>
    /// Registers the scene; with a document, every board of it is built from that document. Without
    /// the level flow the board is simply played: no glide-in, no ready-go, no win or loss. A
    /// document that is being edited (<paramref name="waitsForSave"/>) that fails to load says so
    /// and offers no way out: the next save of the file builds the board again.
    /// </summary>
    public static void Register(LevelDocument? document = null, bool levelFlow = true, bool waitsForSave = false) =>
        Engine.RegisterScene(Name, _ => Build(document, levelFlow, waitsForSave));

    public static void Build(LevelDocument? document, bool levelFlow = true, bool waitsForSave = false)
    {
        BoardTemplates.Register();

        if (game_controller.current == null)
        {
            var controller = new Node("game_controller").Add<game_controller>();
            controller.maxlevel = LevelData.LastLevelFile() + 1;
        }
        new Node("InitScript").Add<InitScript>();
        Ads.AdServices.Ensure();

        var camera = new Node("Main Camera");
        View.Camera = camera;
        var board = camera.Add<mainscript>();
        board.Shakes = new ScreenShake();
        SectionBackdrop.Build(camera, game_controller.current?.current_level ?? 1);

        var creator = new Node("creatorBall") { Tag = "creator" };
        creator.Position = BoardOrigin;
        creator.Add<dataBall>().LoadFromContent();

        // the board and what comes off it shake; the launcher, the bars and the pages never do
        var meshes = new Node(BoardTemplates.CellContainerName) { Shakes = true };
        var bubbles = new Node(BoardTemplates.BubbleContainerName);
        bubbles.SetParent(meshes, false);

        var builder = creator.Add<creatorBall>();
        builder.Meshes = meshes;
        builder.Bubbles = bubbles;
        builder.Mainscript = board;
        builder.levelDocument = document;
        GameSceneLauncher.Build(camera, board, builder);
        ResolutionScene.Build(board);
        BlastScene.Build(board);
        builder.BoardReady += b =>
        {
            if (b.LoadError != null) LevelLoadNotice.Show(b.LoadError, game_controller.current?.current_level ?? 0, waitsForSave);
        };

        var play = levelFlow ? FlowScene.Build(camera, board, builder) : null;
        BoosterScene.Build(board, builder, play);
        if (play != null) Tutorial.TutorialScene.Build(board, builder, play, Engine.FindScript<HowToDrawLine>(), Engine.Find(Meta.PageKit.CanvasName)?.Get<Meta.popupcontroller>());
    }
}
