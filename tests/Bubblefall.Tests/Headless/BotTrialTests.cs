/*
 * Checks that a bot can try moves on a copy of the running game without disturbing it. Open writes
 * a level, starts it with a scripted pointer and waits until it is ready; BotTrials then tries
 * shots or reads aim lines, and SimPlayer.Result shows whether the real game changed. The real
 * shot comes last, since it does change the game. Other tests look at the copied random source
 * directly and replay a whole game whose moves are not all shots.
 */
using Bubblefall.Headless;
using Bubblefall.Headless.Bots;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Headless;

/// <summary>A trial plays on a copy of the game at rest: it comes out as the real move does, and the game it copied never notices.</summary>
public class BotTrialTests
{
    const string Board = """
        1 1 2 2 3 3 1 1 2 2 3 3
        2 3 3 1 1 7 2 2 3 1 1 2
        3 1 2 3 1 2 3 1 2 3 1 2
        """;

    /// <summary>
    /// The same pointer goes to the opened game and to the player, so what the player points at is
    /// what the game reads. The wait must succeed before a trial is made, because trials copy a
    /// game at rest.
    /// </summary>
    static (HeadlessGame Game, SimPlayer Player, BotTrials Trials) Open(TestGame test, string board = Board, params (string, string)[] more)
    {
        var file = Path.Combine(test.ContentRoot, "trial.xml");
        File.WriteAllText(file, FlowGame.Level(board, goal: 1, shots: 12, more));
        var pointer = new ScriptedPointer();
        SimRunner.Open(test.Host, new SimOptions { File = file }, pointer);
        var player = new SimPlayer(test.Host, pointer);
        Assert.True(player.WaitUntilReady());
        return (test.Host, player, new BotTrials(test.Host, player, 120f));
    }

    /// <summary>
    /// Board.Count, score and rescued creatures are enough to notice a shot that leaked into the
    /// real game; the boards are compared separately.
    /// </summary>
    static (int Bubbles, int Score, int Rescued) Counts(SimResult r) => (r.Board.Count, r.Score, r.Rescued);

    [Theory]
    [InlineData(-30.0)]
    [InlineData(0.0)]
    [InlineData(12.5)]
    [InlineData(55.0)]
    public void A_trial_on_the_fixed_frame_ends_as_the_real_shot_does_and_leaves_the_game_as_it_was(double aim)
    {
        using var test = TestGame.Fresh();
        var (_, player, trials) = Open(test);
        // Taken before the first trial, as the state that the game must still be in after both.
        var before = player.Result(1);

        // twice: the second trial copies over the first one's spoilt copy
        var trial = trials.Try(SimStep.Shot(aim));
        Assert.Equal(trial, trials.Try(SimStep.Shot(aim)));
        var still = player.Result(1);
        Assert.Equal(before.Board, still.Board);
        Assert.Equal(Counts(before), Counts(still));

        // Now the same shot is played for real. It has to follow the comparisons above, because
        // from here on the game is no longer as it was.
        player.Shoot(aim);
        var real = player.Result(1);
        Assert.Equal((real.Board.Count, real.Score, real.Rescued, real.Outcome), (trial.Bubbles, trial.Score, trial.Rescued, trial.Outcome));
    }

    [Fact]
    public void The_aim_line_is_read_where_it_ends_and_the_game_is_left_as_it_was()
    {
        // blue on the left half, green on the right, and a blue bubble to shoot
        using var test = TestGame.Fresh();
        var file = Path.Combine(test.ContentRoot, "halves.xml");
        File.WriteAllText(file, FlowGame.Level("1 1 1 1 1 1 2 2 2 2 2 2\n1 1 1 1 1 2 2 2 2 2 2", goal: 1, shots: 12));
        var pointer = new ScriptedPointer();
        var creator = SimRunner.Open(test.Host, new SimOptions { File = file }, pointer);
        // Queued before the wait below, so the colour is already there when the bubble to shoot is
        // dealt.
        creator.forcedColours.Enqueue(Bubblefall.Board.BallColor.blue);
        var player = new SimPlayer(test.Host, pointer);
        Assert.True(player.WaitUntilReady());
        var before = player.Result(1);

        var trials = new BotTrials(test.Host, player, 120f);
        var company = new int[2];
        // Fills one entry of company for each angle, in the same order: index 0 for 15 degrees to
        // the left, index 1 for 15 to the right.
        trials.Sight(new[] { -15.0, 15.0 }, company);
        Assert.True(company[0] > 0, $"the line to the left ends among {company[0]} blue bubbles");
        // On the right the line ends among green bubbles, so a blue one finds no company there.
        Assert.Equal(0, company[1]);
        Assert.Equal(before.Board, player.Result(1).Board);
        Assert.True(player.WaitUntilReady());
    }

    [Fact]
    public void A_copy_deals_the_same_colours_as_the_game_from_its_own_random_source()
    {
        using var test = TestGame.Fresh();
        Open(test);
        var copy = StateFork.Of(Engine.State);
        // Enter makes the copy current and hands back the state it replaced, which is needed to
        // return to the game.
        var back = Engine.Enter(copy);
        int[] dealt = { Rng.Range(0, 1000), Rng.Range(0, 1000), Rng.Range(0, 1000) };
        Engine.Enter(back);
        // The game draws its three numbers after the copy has drawn. They match only if the copy
        // began at the same point and its draws did not move the game's own source on.
        Assert.Equal(dealt, new[] { Rng.Range(0, 1000), Rng.Range(0, 1000), Rng.Range(0, 1000) });
    }

    [Fact]
    public void Moves_with_swaps_and_firecracker_taps_replay_to_the_same_game()
    {
        // every match fills its colour's firecracker: the greedy bot has a full one to weigh from its second move on
        using var test = TestGame.Fresh();
        var file = Path.Combine(test.ContentRoot, "items.xml");
        File.WriteAllText(file, FlowGame.Level(Board, goal: 1, shots: 12,
            ("item_blue", "1"), ("item_green", "1"), ("item_red", "1"), ("item_yellow", "1")));
        var played = BotPlayer.Play(new BotRequest { File = file, Persona = BotPersona.Greedy, Seed = 2 });
        // Without a swap or tap among the steps, the replay below would prove nothing beyond what
        // plain shots already show.
        Assert.Contains(played.Steps, s => s.Kind != SimStepKind.Shot);
        var replay = SimRunner.Run(new SimOptions { File = file, Seed = 2, Steps = played.Steps });
        Assert.Equal((played.Won, played.ShotsUsed, played.Score), (replay.Outcome == Bubblefall.Flow.LevelOutcome.Win, replay.Shots.Count, replay.Score));
    }
}
