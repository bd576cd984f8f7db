using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;

namespace Bubblefall.Headless;

/// <summary>
/// Replays a level headless from a list of aims: the real playing scene on the fixed frame and the
/// seeded random source, every shot released through the pointer as a player would release it.
/// The same options give the same result.
/// </summary>
public static class SimRunner
{
    /// <summary>How far from the launcher the pointer is put along the aim.</summary>
    public const float AimReach = 4f;

    /// <summary>The widest aim either way from straight up, in degrees.</summary>
    public const double MaxAim = 90;

    /// <summary>Plays the level on a game of its own and reports how it went; a level that cannot be played is a <see cref="SimException"/>.</summary>
    public static SimResult Run(SimOptions options)
    {
        // the playing scene saves into the profile as it starts, so on a profile a level that does
        // not build is found out on a game in memory first
        if (options.Profile != null)
        {
            using var probe = HeadlessGame.Start(new HeadlessOptions { Seed = options.Seed });
            Open(probe, options, new ScriptedPointer());
        }
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = options.Seed, Profile = options.Profile, Now = options.Now });
        return Play(game, options);
    }

    /// <summary>Plays the level on a game just started or restarted; its seed and profile are the game's, not the options'.</summary>
    public static SimResult Play(HeadlessGame game, SimOptions options)
    {
        var pointer = new ScriptedPointer();
        for (int i = 0; i < options.Stock.Count; i++) Prefs.SetInt(InitScript.KeyOf(options.Stock[i].Booster), options.Stock[i].Count);
        var creator = Open(game, options, pointer);
        for (int i = 0; i < options.Queue.Count; i++) creator.forcedColours.Enqueue(options.Queue[i]);
        if (mainscript.Instance is { } board)
        {
            for (int i = 0; i < options.Charges.Count; i++)
            {
                var (firecracker, charge) = options.Charges[i];
                board.itemfree[firecracker] = charge;
                board.addtofullitem(firecracker);
            }
        }
        var player = new SimPlayer(game, pointer, options.MaxWaitSeconds, options.Tutorials);
        var moves = options.Moves;
        for (int i = 0; i < moves.Count; i++)
        {
            if (!player.WaitUntilReady()) break;
            player.Play(moves[i]);
        }
        player.Settle();
        var result = player.Result(options.PlayedLevel);
        Prefs.Flush();
        return result;
    }

    /// <summary>Opens the level of the options on the game, the pointer in place; a level that does not build is a <see cref="SimException"/>.</summary>
    public static creatorBall Open(HeadlessGame game, SimOptions options, ScriptedPointer pointer)
    {
        var document = Document(options);
        Pointer.Source = pointer;
        game.OpenDocument(document, options.PlayedLevel);
        var creator = creatorBall.Instance ?? throw new SimException("the playing scene has no board");
        if (creator.LoadError != null) throw new SimException(creator.LoadError.Message);
        if (options.ShotLimit is int shots) LevelData.limitAmount = shots;
        return creator;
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
