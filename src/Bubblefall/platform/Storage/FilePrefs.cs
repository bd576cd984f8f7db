namespace Bubblefall.Platform.Storage;

/// <summary>
/// Preferences kept in <c>prefs.json</c> in the profile folder. A flush writes a temporary file,
/// syncs it, copies the current file to <c>prefs.json.bak</c> and renames the temporary over it, so
/// at every moment <c>prefs.json</c> is a whole file, old or new. Nothing here throws: a folder or
/// disk that refuses is logged and the values stay in memory for the next flush.
/// </summary>
public sealed class FilePrefs : IPrefsBackend
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    bool dirty;
    bool failing;
    bool backupFailing;

    // only a file we read or wrote ourselves may become the backup; a damaged one left in place
    // (because it could not be moved aside) must never overwrite the good backup
    bool mainIsGood;

    FilePrefs(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
    }

    public string Folder { get; }
    public string FilePath { get; }
    string TempPath => FilePath + ".tmp";
    string BackupPath => FilePath + ".bak";

    /// <summary>Successful writes of the file since it was opened.</summary>
    public int WriteCount { get; private set; }

    public IReadOnlyDictionary<string, PrefValue> Values => values;

    /// <summary>Reads the folder's preferences, recovering from an interrupted write or a damaged file.</summary>
    public static FilePrefs Open(string folder)
    {
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception) { full = folder ?? ""; }
        var prefs = new FilePrefs(full);
        try { prefs.Load(); }
        catch (Exception e)
        {
            prefs.values.Clear();
            Log.Warn($"preferences in {prefs.Folder} could not be read ({e.Message}); starting empty");
        }
        return prefs;
    }

    public bool TryGet(string key, out PrefValue value) => values.TryGetValue(key, out value);

    public void Set(string key, PrefValue value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    public bool Delete(string key)
    {
        if (!values.Remove(key)) return false;
        dirty = true;
        return true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    public void Flush()
    {
        if (!dirty) return;
        try
        {
            Write();
            dirty = false;
            if (failing) Log.Info($"preferences written to {FilePath} again");
            failing = false;
        }
        catch (Exception e)
        {
            TryDelete(TempPath);
            // one line per run of failures; the game may flush often and the cause rarely changes
            if (!failing) Log.Warn($"cannot save preferences to {FilePath} ({e.Message}); keeping them in memory");
            failing = true;
        }
    }

    void Write()
    {
        var bytes = PrefsDocument.Write(values);
        Directory.CreateDirectory(Folder);
        using (var tmp = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            tmp.Write(bytes, 0, bytes.Length);
            tmp.Flush(true);
        }
        if (mainIsGood && File.Exists(FilePath)) KeepBackup();
        File.Move(TempPath, FilePath, overwrite: true);
        mainIsGood = true;
        WriteCount++;
    }

    // a backup that cannot be made must not stop the save itself, which is whole either way
    void KeepBackup()
    {
        try
        {
            File.Copy(FilePath, BackupPath, overwrite: true);
            backupFailing = false;
        }
        catch (Exception e)
        {
            if (!backupFailing) Log.Warn($"cannot keep a backup of {FilePath} ({e.Message})");
            backupFailing = true;
        }
    }

    void Load()
    {
        if (File.Exists(TempPath))
        {
            // a crash mid-write leaves this behind; the file it was meant to replace is still whole
            TryDelete(TempPath);
            Log.Warn($"discarded an unfinished preferences write ({TempPath})");
        }

        if (File.Exists(FilePath) || Directory.Exists(FilePath))
        {
            if (TryReadFile(FilePath, out var problem)) { mainIsGood = true; return; }
            var aside = MoveAside();
            string where = aside != null ? $"moved to {Path.GetFileName(aside)}" : "left in place";
            string? backupProblem = "none found";
            if (File.Exists(BackupPath) && TryReadFile(BackupPath, out backupProblem))
                Log.Warn($"{FilePath} is damaged ({problem}), {where}; using the backup");
            else
                Log.Warn($"{FilePath} is damaged ({problem}), {where}, and there is no usable backup ({backupProblem}); starting empty");
            return;
        }

        if (File.Exists(BackupPath))
        {
            if (TryReadFile(BackupPath, out var problem))
                Log.Warn($"{FilePath} is missing; using the backup");
            else
                Log.Warn($"{FilePath} is missing and the backup is damaged ({problem}); starting empty");
        }
    }

    bool TryReadFile(string path, out string? problem)
    {
        values.Clear();
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) { problem = e.Message; return false; }
        bool ok;
        int skipped;
        try { ok = PrefsDocument.TryRead(bytes, values, out skipped, out problem); }
        catch (Exception e) { ok = false; skipped = 0; problem = e.Message; }
        if (!ok) { values.Clear(); return false; }
        if (skipped > 0) Log.Warn($"{path}: skipped {skipped} unreadable entr{(skipped == 1 ? "y" : "ies")}");
        return true;
    }

    string? MoveAside()
    {
        try
        {
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var target = $"{FilePath}.corrupt-{stamp}";
            for (int i = 2; File.Exists(target) || Directory.Exists(target); i++) target = $"{FilePath}.corrupt-{stamp}-{i}";
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, target);
            else File.Move(FilePath, target);
            return target;
        }
        catch (Exception)
        {
            return null;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception) { }
    }
}
