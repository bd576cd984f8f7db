using Bubblefall.Headless;
using Bubblefall.Platform.Storage;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Headless;

// The whole loop from a fresh profile, by taps on controls by name, as drive plays it: title,
// map, level 1's popup, the level, the win page, on through the map to level 2, a loss, a replay.
public class DriveLoopTests
{
    const string Grid = "1 1 2 2 3 3 1 1 2 2 3 3";

    [Fact]
    public void Drive_reaches_the_whole_loop_from_the_title_screen()
    {
        using var content = TestGame.Fresh()
            .WithLevel(1, FlowGame.Level(Grid, goal: 0))          // won as soon as it starts
            .WithLevel(2, FlowGame.Level(Grid, goal: 1, shots: 1)) // nothing to rescue: one shot and it is lost
            .WithLevel(3, FlowGame.Level(Grid));
        const string steps = """
            tap Agree; until scene menu; tap Play; until scene map;
            until page MenuPlay 5; until scene game 5;
            until page MenuComplete 40; wait 2; tap Next; until scene map 5;
            until page MenuPlay 10; tap Play; until scene game 5; until page Instruction 20; tap Play; until state Playing 20; shoot 0;
            until page MenuPreGameOver 20; tap CloseMenu; until page MenuGameOver 20; wait 1.2;
            tap PlayAgain; until scene game 5; until state Playing 20
            """;
        Assert.True(DriveStep.TryParseAll(steps.Replace('\n', ' '), null, out var parsed, out var problem), problem);
        var result = DriveRunner.Run(new DriveOptions { FirstScene = Bubblefall.App.Boot.FirstScene, Steps = parsed }, Bubblefall.App.Boot.RegisterScenes);

        Assert.True(result.Failed == null, result.Failed?.Step + ": " + result.Failed?.Message);
        Assert.Equal("game", result.Scene);
        var profile = new Dictionary<string, PrefValue>();
        foreach (var (key, value) in result.Profile) profile[key] = value;
        Assert.True(profile.ContainsKey("Score1"));
        Assert.False(profile.ContainsKey("Score2"));
        Assert.Equal(PrefValue.Of(1), profile["numb_lose"]);
        Assert.Equal(PrefValue.Of(1), profile["FirstStart"]);
        // five to start; level 1 took one and gave it back, level 2 took one, its replay another
        Assert.Equal(PrefValue.Of(3), profile["Lifes"]);
    }
}
