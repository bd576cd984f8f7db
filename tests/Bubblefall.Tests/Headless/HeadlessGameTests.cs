/*
 * HeadlessGame runs the engine without a window, one fixed frame of 1/60 s at a time, and these
 * tests hold it to that: frame limits, watchers, seeds, profile folders and putting back what it
 * changed. Clock, Prefs, Log and Content are static and shared by the process, so each game is
 * disposed before the state it should have restored is checked. The last test reaches the same
 * frame limit through SimRunner.
 */
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Storage;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Headless;

public class HeadlessGameTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "bf-host-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder has to exist because one test uses it as the content root; the profile test makes
    /// its own folder below it.
    /// </summary>
    public HeadlessGameTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        Engine.Reset();
        // let go of a log file a profile folder opened
        Log.OpenFile(Path.Combine(Path.GetTempPath(), "bf-host-closed.log"));
        // A file still held open must not fail a test that has passed, so the folder is then left
        // behind in the temp directory.
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(0, 10, true, 0)]
    [InlineData(5, 10, true, 5)]
    [InlineData(10, 10, true, 10)]
    [InlineData(11, 10, false, 10)]
    public void A_run_steps_fixed_frames_until_its_condition_or_its_frame_limit(int comesAfter, int limit, bool met, int frames)
    {
        // The condition is looked at before the first frame, so 0 is met after no frames, and
        // again after the last one, so 10 is met within a limit of 10. With 11 the run stops after
        // 10 frames, unmet.
        using var game = HeadlessGame.Start();
        game.Frame(3);                                  // frames already run do not count against the limit
        var run = game.RunUntil(() => game.FramesRun >= 3 + comesAfter, limit, "the test's frame");
        Assert.Equal((met, frames), (run.Met, run.Frames));
        Assert.Equal(3 + frames, Clock.FrameCount);
        // With comesAfter 5 the clock has run 3 + 5 = 8 frames, or 8/60 = 0.13333 s.
        Assert.Equal((3 + frames) / 60.0, Clock.TimeExact, 5);
    }

    [Fact]
    public void A_limit_counts_frames_so_a_standing_clock_still_gives_up_and_says_so()
    {
        using var game = HeadlessGame.Start();
        // At scale 0 game time never moves, so a limit measured in game time would wait for ever.
        // The 90 frames are reported as 90/60 = 1.5 s.
        Clock.Scale = 0;
        var run = game.RunUntil(() => Clock.TimeExact >= 1, 90, "a second of game time");
        Assert.False(run.Met);
        Assert.Equal(0, Clock.TimeExact);
        Assert.Equal("gave up waiting for a second of game time after 90 frames (1.5 s at 1/60 s a frame)", run.Message);
    }

    [Fact]
    public void Every_frame_reaches_the_watchers_and_a_restart_drops_them_with_the_old_game()
    {
        using var game = HeadlessGame.Start();
        int seen = 0;
        game.Stepped += () => seen++;
        game.Frame(4);
        game.RunUntil(() => false, 3, "nothing");
        // Four frames from Frame and three from RunUntil make 7, so both ways of stepping call the
        // watchers.
        Assert.Equal(7, seen);
        game.Restart();
        game.Frame();
        // The frame after the restart is not seen by the old watcher, and FramesRun has started
        // again from 0.
        Assert.Equal((7, 1), (seen, game.FramesRun));
    }

    [Fact]
    public void The_same_seed_starts_the_same_game_and_the_end_puts_the_process_back()
    {
        // Both settings belong to the process. Console logging is switched on first, so that the
        // game turning it off and the end turning it back on can both be seen.
        var root = Content.Root;
        bool console = Log.ToConsole;
        Log.ToConsole = true;
        try
        {
            int[] first, second, other;
            using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = 5, ContentRoot = dir }))
            {
                Assert.Equal(dir, Content.Root);
                Assert.False(Log.ToConsole);
                Assert.IsType<MemoryPrefs>(Prefs.Backend);
                first = Draw();
                game.Frame(10);
                // Restart without a seed uses the starting seed 5 again and must repeat the draws;
                // a seed passed in, here 6, replaces it.
                game.Restart();
                Assert.Equal(0, Clock.FrameCount);
                second = Draw();
                game.Restart(6);
                other = Draw();
            }
            Assert.Equal(first, second);
            Assert.NotEqual(first, other);
            Assert.Equal(root, Content.Root);
            Assert.True(Log.ToConsole);
        }
        finally
        {
            Log.ToConsole = console;
        }

        static int[] Draw() => [Rng.Range(0, 1000), Rng.Range(0, 1000), Rng.Range(0, 1000), Rng.Range(0, 1000)];
    }

    [Fact]
    public void A_profile_folder_keeps_the_preferences_and_the_log_and_a_blank_name_is_refused_untouched()
    {
        var profile = Path.Combine(dir, "profile");
        // The folder does not exist yet, so starting the game has to create it. The log is read
        // only after the game has ended.
        using (var game = HeadlessGame.Start(new HeadlessOptions { Profile = profile }))
        {
            Assert.Equal(profile, game.ProfileFolder);
            Prefs.SetInt("Gems", 7);
            Prefs.Flush();
            Log.Info("a line for the profile's log");
        }
        Assert.Contains("a line for the profile's log", File.ReadAllText(Path.Combine(profile, ProfileFolder.LogFileName)));
        using (HeadlessGame.Start(new HeadlessOptions { Profile = profile }))
            Assert.Equal(7, Prefs.GetInt("Gems"));

        // This frame leaves a mark: had the refused start reset the engine, the count would be
        // back at 0.
        Engine.Frame(HeadlessGame.FrameTime);
        Assert.Throws<ArgumentException>(() => HeadlessGame.Start(new HeadlessOptions { Profile = "  " }));
        Assert.Equal(1, Clock.FrameCount);              // refused before the engine was reset
    }

    [Fact]
    public void A_replay_that_waits_too_long_gives_up_at_the_same_frame_every_time_and_logs_why()
    {
        using var game = TestGame.Fresh();
        var file = Path.Combine(game.ContentRoot, "slow.xml");
        // At 1/60 s a frame, the wait of 0.1 s allows 6 frames, fewer than the board needs to
        // settle, so the run ends before the first aim and records no shot.
        File.WriteAllText(file, FlowGame.Level("1 2 3 4", goal: 1, shots: 5));
        // the board is still gliding in after a tenth of a second
        var options = new SimOptions { File = file, Aims = [0, 10], MaxWaitSeconds = 0.1f };
        for (int run = 0; run < 2; run++)
        {
            // The recent lines are cleared for each run, or the second check could pass on the
            // first run's warning.
            Log.ClearRecent();
            var result = SimRunner.Run(options);
            Assert.Empty(result.Shots);
            Assert.StartsWith("sim: gave up waiting for the launcher to be ready after 6 frames", result.GaveUp);
            Assert.Contains("[warn] " + result.GaveUp, Log.Recent);
        }
    }
}
