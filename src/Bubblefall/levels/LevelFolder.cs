using System.Globalization;
using Bubblefall.Board;

namespace Bubblefall.Levels;

/// <summary>A folder of level documents named N.xml: read whole for the lint, written by the generator.</summary>
public static class LevelFolder
{
    /// <summary>More documents than this in one folder is not a level set.</summary>
    public const int MostFiles = 10000;

    /// <summary>Every N.xml in the folder, parsed; the first file that cannot be read stops it with a problem naming the file.</summary>
    public static List<LevelContent>? Read(string dir, out string? problem)
    {
        problem = null;
        var full = Path.GetFullPath(dir);
        if (File.Exists(full)) { problem = $"{dir} is a file; give the folder of the level documents"; return null; }
        if (!Directory.Exists(full)) { problem = $"{dir}: no such folder"; return null; }
        var levels = new List<LevelContent>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(full, "*.xml"))
            {
                if (NumberOf(file) is not int number) continue;
                if (levels.Count >= MostFiles) { problem = $"{dir} holds more than {MostFiles} level documents"; return null; }
                var document = LevelDocument.FromFile(file);
                if (document.Text == null) { problem = $"{file}: {document.Problem}"; return null; }
                try { levels.Add(LevelLint.Read(number, document)); }
                catch (LevelLoadException e) { problem = e.Message; return null; }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{dir}: {e.Message}";
            return null;
        }
        levels.Sort((a, b) => a.Level.CompareTo(b.Level));
        return levels;
    }

    /// <summary>
    /// Writes each level as N.xml; a document is written beside its place and moved over it, so a
    /// stopped run leaves no half file. The shots and stars the tuning set in a document already
    /// there are kept, so generating again gives back the shipped file; the levels whose board
    /// changed are returned, as their tuning and replays are now stale.
    /// </summary>
    public static List<int> Write(string dir, IEnumerable<LevelContent> levels)
    {
        Directory.CreateDirectory(dir);
        var changed = new List<int>();
        foreach (var level in levels)
        {
            var path = Path.Combine(dir, level.Level.ToString(CultureInfo.InvariantCulture) + ".xml");
            if (Existing(path, level.Level) is { } old)
            {
                foreach (var name in LevelProperties.Tuned)
                    if (old.Property(name) is { } value) level.Set(name, value);
                if (!SameBoard(old.Grid, level.Grid)) changed.Add(level.Level);
            }
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, LevelWriter.Write(level));
            File.Move(temporary, path, overwrite: true);
        }
        return changed;
    }

    // a document that cannot be read carries no tuning worth keeping: it is written over
    static LevelContent? Existing(string path, int number)
    {
        if (!File.Exists(path)) return null;
        var document = LevelDocument.FromFile(path);
        if (document.Text == null) return null;
        try { return LevelLint.Read(number, document); }
        catch (LevelLoadException) { return null; }
    }

    static bool SameBoard(int[,] a, int[,] b)
    {
        for (int r = 0; r < BoardReading.Rows; r++)
            for (int c = 0; c < BoardReading.Columns; c++)
                if (a[r, c] != b[r, c]) return false;
        return true;
    }

    // "7.xml" is level 7; "07.xml", "notes.xml" and the like are not levels
    static int? NumberOf(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        if (name.Length == 0 || name.Length > 6 || name[0] == '0') return null;
        return int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : null;
    }
}
