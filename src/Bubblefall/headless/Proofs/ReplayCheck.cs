using Bubblefall.Board;
using Bubblefall.Flow;

namespace Bubblefall.Headless.Proofs;

/// <summary>What one level's stored replay did on the game as it is now: a win, or why not.</summary>
public sealed record CheckedLevel(int Level, bool Won, string Detail);

/// <summary>Replays stored winning games through the real playing scene, one level at a time.</summary>
public static class ReplayCheck
{
    /// <summary>The level documents of a folder: "N.xml" by number, nothing else.</summary>
    public static SortedDictionary<int, string> LevelFiles(string folder)
    {
        var files = new SortedDictionary<int, string>();
        if (!Directory.Exists(folder)) return files;
        foreach (var file in Directory.EnumerateFiles(folder, "*.xml"))
            if (LevelNumber(file) is int n) files[n] = file;
        return files;
    }

    /// <summary>"17.xml" is level 17; a name with leading zeros or other letters is no level.</summary>
    public static int? LevelNumber(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return name.Length is > 0 and <= 5 && name[0] != '0'
            && int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    /// <summary>Plays the replay on the level document; a level without one, or one that does not build, does not win.</summary>
    public static CheckedLevel Check(int level, string document, Replay? replay)
    {
        if (replay == null) return new CheckedLevel(level, false, "no stored replay");
        try
        {
            var result = SimRunner.Run(new SimOptions { File = document, Number = level, Steps = replay.Steps, Seed = replay.Seed });
            if (result.Outcome == LevelOutcome.Win) return new CheckedLevel(level, true, $"won with {result.Score} points, {result.Stars} stars");
            var how = result.Outcome == LevelOutcome.Lose ? "lost" : "still playing after the last move";
            var gaveUp = result.GaveUp != null ? $" ({result.GaveUp})" : "";
            return new CheckedLevel(level, false, $"{how}: {result.Rescued} of {result.Goal} rescued, {result.ShotsLeft} shots left{gaveUp}");
        }
        catch (Exception e) when (e is SimException or LevelLoadException)
        {
            return new CheckedLevel(level, false, "does not build: " + e.Message);
        }
    }
}
