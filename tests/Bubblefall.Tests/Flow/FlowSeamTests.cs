using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Flow;
using Bubblefall.Platform.Interface;
using Bubblefall.Tests.TestSupport;
using Bubblefall.Tutorial;

namespace Bubblefall.Tests.Flow;

/// <summary>What the level flow starts that is built elsewhere: the pre-level offer, the tutorial, the "+10" booster, the character's intro.</summary>
public class FlowSeamTests
{
    const string Grid = "7 1 2\n3 4";

    /// <summary>
    /// One object plays all three roles and writes to one list, so the order of calls across them
    /// is checked too.
    /// </summary>
    sealed class Heard : IPreLevelOffer, ITutorialStart, IBoosterBar
    {
        public readonly List<string> Calls = new();
        public void ShowPageMoreBall() => Calls.Add("offer");
        public void Init() => Calls.Add("tutorial");
        public bool isTutorial => false;
        public void ResponseTutorial() => Calls.Add("response");
        public void CancelTutorial() => Calls.Add("cancel");
        public void TenBallsBoost() => Calls.Add("ten shots");
    }

    static Heard Listen()
    {
        var heard = new Heard();
        var play = FlowGame.Play;
        play.preLevelOffer = heard;
        play.tutorial = heard;
        play.boosterBar = heard;
        return heard;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(13, true)]
    [InlineData(561, false)]
    public void The_ready_go_step_opens_the_offer_on_levels_that_carry_it_and_starts_the_tutorial_two_seconds_in(int level, bool offered)
    {
        using var game = TestGame.Level(FlowGame.Level(Grid), level);
        // Attached before the ready-go step runs; later, the offer call would be missed.
        var heard = Listen();
        game.ToPlaying();
        var offer = offered ? new[] { "offer" } : Array.Empty<string>();
        Assert.Equal(offer, heard.Calls);
        game.Seconds(0.6f);
        Assert.Equal(offer.Append("tutorial"), heard.Calls);
        // Three more seconds show that neither call is repeated.
        game.Seconds(3f);
        Assert.Equal(offer.Append("tutorial"), heard.Calls);
    }

    [Fact]
    public void The_plus_ten_of_the_ten_shots_warning_asks_the_booster_bar_for_ten_shots()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid, shots: 11)).ToPlaying();
        // Attached once play has begun and followed by a single frame, so no offer or tutorial
        // call gets into the list.
        var heard = Listen();
        // The level starts with 11 shots, above the warning; setting 10 crosses the mark and the
        // next frame brings the button up.
        LevelData.LimitAmount = 10;
        game.Frame();
        var plusTen = FlowGame.Play.plusTenButton!;
        Assert.True(plusTen.ActiveInHierarchy);
        plusTen.Get<UiButton>()!.Click();
        Assert.Equal(new[] { "ten shots" }, heard.Calls);
    }

    [Fact]
    public void The_character_waves_the_level_in_once_the_board_is_in_place_and_then_rests()
    {
        using var game = TestGame.Level(FlowGame.Level(Grid));
        var hero = FlowGame.Play.character!.character!;
        var seen = new List<string> { hero.Current };
        // Records each change of animation and stops at the third entry, so the return to idle is
        // part of what is waited for.
        game.Until(() =>
        {
            if (seen[^1] != hero.Current) seen.Add(hero.Current);
            return seen.Count == 3;
        }, 10f, "the intro to end");
        Assert.Equal(new[] { "idle", "intro", "idle" }, seen);
        Assert.True(game.Creator.StartGlideDone);
    }
}
