/*
 * Runs the headless simulator over each level that has a tutorial, once with tutorials off and,
 * for level 2, with them on. Options supplies the level, either from the shipped folder by number
 * or from a small document written into the test's temporary folder. Each test deletes that folder
 * in a finally block, even when an assertion fails.
 */
using Bubblefall.Headless;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.GameContent;
using Bubblefall.Tutorial;

namespace Bubblefall.Tests.Tutorial;

/// <summary>A scripted game plays through every level with a tutorial, as a returning player would.</summary>
public class ReturningPlayerTests
{
    public static TheoryData<int> TutorialLevelNumbers()
    {
        var levels = new TheoryData<int>();
        // Distinct keeps a level listed in two groups from running twice.
        foreach (var l in TutorialLevels.grp_1.Concat(TutorialLevels.grp_2).Concat(TutorialLevels.grp_4).Distinct().Order()) levels.Add(l);
        return levels;
    }

    static SimOptions Options(int level, bool tutorials, string folder)
    {
        // Three aims, which is why a full run below counts three shots.
        var aims = new double[] { -20, 15, 0 };
        if (File.Exists(Path.Combine(ShippedContent.Root, "Levels", level + ".xml"))) return new SimOptions { Level = level, Aims = aims, Tutorials = tutorials, MaxWaitSeconds = 20f };
        // past the shipped levels the gates follow the number of a small document
        var file = Path.Combine(folder, level + ".xml");
        File.WriteAllText(file, FlowGame.Level(TutorialGame.Fixture, goal: 5));
        return new SimOptions { File = file, Number = level, Aims = aims, Tutorials = tutorials, MaxWaitSeconds = 20f };
    }

    [Theory]
    [MemberData(nameof(TutorialLevelNumbers))]
    public void A_returning_players_sim_shoots_every_aim_of_a_tutorial_level(int level)
    {
        var folder = Directory.CreateTempSubdirectory("bubblefall-tut").FullName;
        try
        {
            var result = SimRunner.Run(Options(level, tutorials: false, folder));
            Assert.Null(result.GaveUp);
            Assert.All(result.Shots, s => Assert.NotNull(s.Cell));
            // Fewer than three shots are accepted only when the level ended before the aims ran
            // out.
            Assert.True(result.Shots.Count == 3 || result.Outcome != Bubblefall.Flow.LevelOutcome.Playing, $"{result.Shots.Count} shots, {result.Outcome}");
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void With_tutorials_kept_the_tip_holds_the_first_shot()
    {
        var folder = Directory.CreateTempSubdirectory("bubblefall-tut").FullName;
        try
        {
            var kept = SimRunner.Run(Options(2, tutorials: true, folder));
            // Nobody closes the tip, so the simulator gives up before its first shot.
            Assert.NotNull(kept.GaveUp);
            Assert.Empty(kept.Shots);
        }
        finally { Directory.Delete(folder, true); }
    }
}
