using System.Numerics;
using Bubblefall.Flow;
using Bubblefall.Headless;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.GameContent;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Tutorial;

/// <summary>A shipped level opened as a new player meets it: the level flow runs, and its tutorial with it.</summary>
public static class TutorialGame
{
    /// <summary>A small board for the levels past the shipped ones: a goal far off, two rows to shoot at.</summary>
    public const string Fixture = "1 2 3 4 1 2 3 4 1 2 3 4\n2 3 4 1 2 3 4 1 2 3 4";

    public static TestGame Open(int level, int seed = 1)
    {
        bool shipped = File.Exists(Path.Combine(ShippedContent.Root, "Levels", level + ".xml"));
        var game = (shipped
            ? TestGame.FromFolder(ShippedContent.Root, seed).Play(level, flow: true, tutorials: true)
            : TestGame.Level(FlowGame.Level(Fixture, goal: 5), level, seed, tutorials: true)).ToPlaying();
        // the tutorial is started two seconds into the ready-go step, half a second after play began
        return game.Seconds(0.6f);
    }

    public static Bubblefall.Tutorial.Tutorial Controller => Bubblefall.Tutorial.Tutorial.Instance ?? throw new InvalidOperationException("no tutorial in the scene");

    public static GameState State => FlowGame.Play.GameStatus;

    public static string OpenPage => popupcontroller.instance!.currentPage;

    /// <summary>A player who keeps the tutorials: they shoot but never skip anything.</summary>
    public static SimPlayer Player(TestGame game) => new(game.Host, Pointer(), tutorials: true);

    static ScriptedPointer Pointer() => (Bubblefall.Platform.Pointer.Source as ScriptedPointer) ?? new ScriptedPointer();

    /// <summary>A press and a release on a point of the world, as a finger would tap it.</summary>
    public static void Tap(TestGame game, Vector2 world)
    {
        var pointer = Pointer();
        Bubblefall.Platform.Pointer.Source = pointer;
        pointer.PressWorld(world);
        game.Frame();
        pointer.Release();
        game.Frame();
    }

    public static void BackKey(TestGame game)
    {
        var keys = new ScriptedKeys();
        KeyInput.Source = keys;
        keys.Tap(KeyInput.Escape);
        game.Frame();
        KeyInput.Source = null;
    }

    public static Node Firecracker(int i) => Engine.Find("Items")!.GetChild(i);

    /// <summary>Everything on screen the tutorial put there.</summary>
    public static bool HintsShown
    {
        get
        {
            var t = Controller;
            return t.tutorialDes.ActiveInHierarchy || t.TutorObj.ActiveInHierarchy;
        }
    }
}
