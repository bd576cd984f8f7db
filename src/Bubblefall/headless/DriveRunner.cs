using System.Globalization;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;

namespace Bubblefall.Headless;

/// <summary>
/// The whole game with no window, played from a list of steps: it starts as the window does, on
/// the fixed frame, and every tap, key and shot arrives through the pointer and the keyboard as a
/// player's would. The first step that does not hold stops the drive; the same options give the
/// same result.
/// </summary>
public sealed class DriveRunner
{
    /// <summary>The longest a tap or a look at the controls waits for the panels to stop moving.</summary>
    public const double PanelWaitSeconds = 5;

    readonly HeadlessGame game;
    readonly ScriptedPointer pointer = new();
    readonly ScriptedKeys keys = new();
    readonly SimPlayer player;
    readonly List<DriveStepResult> done = new();
    readonly List<DriveControl> reachable = new();
    IReadOnlyList<DriveControl> recorded = Array.Empty<DriveControl>();

    DriveRunner(HeadlessGame game)
    {
        this.game = game;
        KeyInput.Source = keys;
        player = new SimPlayer(game, pointer, tutorials: true);
    }

    /// <summary>
    /// Starts a game of its own, lets <paramref name="boot"/> do what the window does before its
    /// first scene (register the scenes, pick what they need), opens the first scene and plays the steps.
    /// </summary>
    public static DriveResult Run(DriveOptions options, Action boot)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = options.Seed, Profile = options.Profile, Now = options.Now, Ads = options.Ads });
        boot();
        var runner = new DriveRunner(game);
        game.OpenScene(options.FirstScene);
        game.Frame();
        for (int i = 0; i < options.Steps.Count; i++)
        {
            // the window closes once the game asks to quit; a step after that has no game to act on
            var result = AppExit.Requested
                ? new DriveStepResult(options.Steps[i].Text, false, "the game has quit")
                : runner.Do(options.Steps[i]);
            runner.done.Add(result);
            if (!result.Ok) break;
        }
        Prefs.Flush();
        return runner.Result();
    }

    DriveStepResult Do(DriveStep step)
    {
        var (ok, message) = step.Kind switch
        {
            DriveStepKind.Wait => Wait(step.Number),
            DriveStepKind.Tap => Tap(step.Name),
            DriveStepKind.Key => Key(step.Key),
            DriveStepKind.Shoot => Shoot(step.Number),
            DriveStepKind.Until => Until(step),
            DriveStepKind.Expect => Expect(step),
            _ => Controls(),
        };
        // a level that cannot be built stops the drive where it was opened
        if (ok && HeadlessGame.BoardError is { } error) (ok, message) = (false, error.Message);
        if (ok && AppExit.Requested) message += "; the game quit";
        return new DriveStepResult(step.Text, ok, message);
    }

    (bool, string) Wait(double seconds)
    {
        int frames = HeadlessGame.FramesFor(seconds);
        game.Frame(frames);
        // a player's wait is long enough for the local network to answer; headless frames are not
        game.AwaitAnswers();
        return (true, $"ran {frames} frames");
    }

    (bool, string) Tap(string target)
    {
        Settle();
        reachable.Clear();
        DriveControls.Reachable(reachable);
        if (DriveControls.Find(reachable, target, out var problem) is not { } control) return (false, problem!);
        pointer.Press(control.At);
        game.Frame();
        pointer.Release();
        game.Frame();
        return (true, control.Text.Length == 0 || control.Text == control.Name
            ? $"tapped {control.Name}" : $"tapped {control.Name} \"{control.Text}\"");
    }

    // a panel still moving takes no taps; a player waits for it to settle before looking for a control
    void Settle() => game.RunUntil(() => CPanel.uiAnimation <= 0, HeadlessGame.FramesFor(PanelWaitSeconds), "the panels to stop");

    (bool, string) Key(char key)
    {
        keys.Tap(key);
        game.Frame();
        // the key is let go in a frame of its own, or a second press of it straight after would not count
        game.Frame();
        return (true, $"pressed {DriveStep.KeyName(key)}");
    }

    (bool, string) Shoot(double aim)
    {
        if (GamePlay.Instance == null || mainscript.Instance is not { IsRemoved: false }) return (false, $"no level is being played (scene {Engine.ActiveScene.Name})");
        if (!player.WaitUntilReady())
            return (false, SimPlayer.Ended ? "the level has ended" : $"the launcher never got ready to shoot (state {StateName})");
        var shot = player.Shoot(aim);
        if (!shot.Launched) return (false, "the shot did not leave the launcher");
        var where = shot.Cell is (int row, int column) ? $"landed at row {row}, column {column}" : "left no bubble on the board";
        return (true, string.Create(CultureInfo.InvariantCulture,
            $"{where}: {shot.Popped} popped, {shot.Fallen} fell; score {shot.Score}, {shot.ShotsLeft} shots left"));
    }

    (bool, string) Until(DriveStep step)
    {
        var run = game.RunUntil(() => Holds(step), HeadlessGame.FramesFor(step.Number), Describe(step));
        return (run.Met, run.Met ? run.Message : $"{run.Message}; {(step.Fact == DriveFact.Text ? NowText(step) : Now(step.Fact))}");
    }

    (bool, string) Expect(DriveStep step) => (Holds(step), step.Fact == DriveFact.Text ? NowText(step) : Now(step.Fact));

    (bool, string) Controls()
    {
        Settle();
        reachable.Clear();
        DriveControls.Reachable(reachable);
        recorded = reachable.ToArray();
        return (true, $"{recorded.Count} controls: {DriveControls.List(recorded)}");
    }

    bool Holds(DriveStep step) => step.Fact switch
    {
        DriveFact.Scene => Engine.ActiveScene.Name == step.Name,
        DriveFact.Page => Page == step.Name,
        DriveFact.Text => ShownText(step.Name) is { } text && text.Contains(step.Reads, StringComparison.Ordinal),
        _ => StateName == step.Name,
    };

    /// <summary>What the first shown text of that object name reads, null when none is on screen.</summary>
    static string? ShownText(string name)
    {
        // a page opened this frame is laid out only when the frame draws; look as the player will see it
        Platform.Interface.UiSystem.Layout();
        var drawn = Platform.Interface.UiSystem.DrawOrder;
        for (int i = 0; i < drawn.Count; i++)
            if (drawn[i].Text is { } text && drawn[i].IsShown && drawn[i].Owner.Name == name) return text.Text;
        return null;
    }

    static string Describe(DriveStep step) => step.Fact == DriveFact.Text ? $"text {step.Name} to hold \"{step.Reads}\"" : $"{Fact(step.Fact)} {step.Name}";

    static string NowText(DriveStep step) => ShownText(step.Name) is { } text ? $"{step.Name} reads \"{text}\"" : $"no text named {step.Name} is shown";

    string Now(DriveFact fact) => fact switch
    {
        DriveFact.Scene => $"the scene is {Engine.ActiveScene.Name}",
        DriveFact.Page => Page is { } page ? $"the page is {page}" : "the scene has no pages",
        _ => StateName is { } state ? $"the state is {state}" : $"no level is being played (scene {Engine.ActiveScene.Name})",
    };

    static string Fact(DriveFact fact) => fact switch
    {
        DriveFact.Scene => "scene",
        DriveFact.Page => "page",
        _ => "state",
    };

    static string? StateName => GamePlay.Instance?.GameStatus.ToString();

    /// <summary>The current page of the scene on screen, null in a scene without pages.</summary>
    static string? Page => popupcontroller.instance?.currentPage;

    // the controller keeps them newest first; the output reads oldest first, as the way was taken
    static string[] History()
    {
        var pages = popupcontroller.instance?.History() ?? Array.Empty<string>();
        Array.Reverse(pages);
        return pages;
    }

    DriveResult Result() => new()
    {
        Scene = Engine.ActiveScene.Name,
        Page = Page,
        Pages = History(),
        State = StateName,
        Profile = DriveResult.Sorted(Prefs.Backend.Values),
        Steps = done.ToArray(),
        Controls = recorded,
        Events = new List<Platform.Ads.SentEvent>(Platform.Ads.AdNetworks.Events.Events),
    };
}
