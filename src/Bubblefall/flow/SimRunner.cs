using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Storage;
using Bubblefall.Scenes;

namespace Bubblefall.Flow;

/// <summary>
/// Replays a level headless from a list of aims: the real playing scene on the fixed frame and the
/// seeded random source, every shot released through the pointer as a player would release it.
/// The same options give the same result.
/// </summary>
public static class SimRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>How far from the launcher the pointer is put along the aim.</summary>
    public const float AimReach = 4f;

    /// <summary>Plays the level and reports how it went; a level that cannot be played is a <see cref="SimException"/>.</summary>
    public static SimResult Run(SimOptions options)
    {
        Engine.Reset(options.Seed);
        Log.ClearRecent();
        if (options.Profile != null)
        {
            Prefs.Backend = ProfileFolder.Open(ProfileFolder.Resolve(options.Profile));
        }
        var document = Document(options);
        GameScene.Register(document);
        var pointer = new ScriptedPointer();
        Pointer.Source = pointer;
        Engine.LoadSceneNow(GameScene.Name);
        game_controller.current!.current_level = options.PlayedLevel;
        Engine.Frame(FrameTime);
        var creator = creatorBall.Instance;
        if (creator == null) throw new SimException("the playing scene has no board");
        if (creator.LoadError != null) throw new SimException(creator.LoadError.Message);
        for (int i = 0; i < options.Queue.Count; i++) creator.forcedColours.Enqueue(options.Queue[i]);
        var player = new SimPlayer(pointer, options.MaxWaitSeconds);
        for (int i = 0; i < options.Aims.Count; i++)
        {
            if (!player.WaitUntilReady()) break;
            player.Shoot(options.Aims[i]);
        }
        player.Settle();
        var result = player.Result(options.PlayedLevel);
        Prefs.Flush();
        return result;
    }

    static LevelDocument Document(SimOptions options)
    {
        LevelDocument document;
        if (options.File != null) document = LevelDocument.FromFile(options.File);
        else
        {
            int level = options.Level ?? throw new SimException("no level to play: give a level number or a file");
            document = LevelData.DocumentOf(level);
        }
        if (document.Text == null) throw new SimException($"{document.Source}: {document.Problem}");
        return document;
    }

    /// <summary>The point the pointer is put at for an aim: straight up is 0, negative to the left.</summary>
    public static Vector2 AimPoint(Vector2 launcher, double degrees)
    {
        double a = degrees * Math.PI / 180.0;
        return launcher + new Vector2((float)(AimReach * Math.Sin(a)), (float)(AimReach * Math.Cos(a)));
    }
}
