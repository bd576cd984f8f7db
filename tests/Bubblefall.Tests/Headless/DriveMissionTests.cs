/*
 * Scripted drives win goal-0 levels and read the mission lines on the end page, and a second test
 * has incomplete text steps refused. Drive parses the steps and runs them through the real boot
 * scenes in this process; the step list and the saved profile in its result are then checked.
 */
using Bubblefall.Headless;
using Bubblefall.Rewards;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Headless;

// Today's missions as a drive sees them: the end page of each scripted level says how far they got.
public class DriveMissionTests
{
    const string Grid = "1 1 2 2 3 3 1 1 2 2 3 3";

    /// <summary>
    /// The 23 entries differ only in id, so the words and the target of 2 on the page do not depend
    /// on which entries the day offers.
    /// </summary>
    static string Catalogue() => "{\"dailyreward\":[" + string.Join(",", Enumerable.Range(0, 23).Select(i =>
        $"{{\"id\":\"{i}\",\"strInfor\":\"Win 2 levels\",\"giftreward\":\"20\",\"value\":\"2\",\"type\":\"{ConfigManager.WinLevel}\"}}")) + "]}";

    static DriveResult Drive(string steps)
    {
        // The raw string's line breaks become spaces, which the parser tidies away around each
        // step.
        Assert.True(DriveStep.TryParseAll(steps.Replace('\n', ' '), null, out var parsed, out var problem), problem);
        // A fixed Now keeps both wins on one day, whenever the test is run.
        return DriveRunner.Run(new DriveOptions { FirstScene = Bubblefall.App.Boot.FirstScene, Steps = parsed, Now = new DateTime(2027, 1, 5, 9, 30, 0) },
            Bubblefall.App.Boot.RegisterScenes);
    }

    [Fact]
    public void Two_won_levels_move_a_mission_to_half_way_then_to_done_with_its_toast()
    {
        using var content = TestGame.Fresh()
            .WithFile("dailyreward.json", Catalogue())
            .WithLevel(1, FlowGame.Level(Grid, goal: 0))
            .WithLevel(2, FlowGame.Level(Grid, goal: 0))
            .WithLevel(3, FlowGame.Level(Grid));
        // After the first win the gift page lies over MenuComplete, so it is played through and
        // closed before Next can be tapped; the count goes from 1/2 to 2/2.
        var result = Drive("""
            tap Agree; until scene menu; tap Play; until scene map;
            until page MenuPlay 5; until scene game 5; until page MenuComplete 40;
            expect text MissionMoved0 Win 2 levels; expect text MissionCount0 1/2;
            until page FormGiftEndGame 5; tap GiftWatch; tap ResultClose; expect page MenuComplete; tap Next; until scene map 5;
            until page MenuPlay 10; tap Play; until scene game 5; until page MenuComplete 40;
            expect text MissionMoved0 Win 2 levels - done!; expect text MissionCount0 2/2;
            expect text Description Win 2 levels
            """);
        Assert.True(result.Failed == null, result.Failed?.Step + ": " + result.Failed?.Message);
        // The stored counter is checked as well as the words on the page.
        Assert.Contains(result.Profile, p => p.Key == "timesWinLevel_" && p.Value.Int == 2);
    }

    [Theory]
    [InlineData("expect text MissionMoved0")]
    [InlineData("until text")]
    public void A_text_step_without_its_words_is_refused_before_the_game_starts(string step)
    {
        // The first case has an object name but no words, the second has neither.
        Assert.False(DriveStep.TryParseAll(step, null, out _, out var problem));
        Assert.Contains("wants a text's object name and the words it should hold", problem);
    }
}
