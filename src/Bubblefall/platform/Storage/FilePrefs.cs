namespace Bubblefall.Platform.Storage;

/// <summary>
/// Preferences kept in <c>prefs.json</c> in the profile folder. A flush writes a temporary file,
/// syncs it and renames it over the old one, and keeps the previous good file as
/// <c>prefs.json.bak</c> the same way, so at every moment both are whole files, old or new.
/// One game at a time owns a folder: a second one waits briefly for the lock, then plays on a copy
/// in memory. Nothing here throws: a folder or disk that refuses is logged and the values stay in
/// memory for the next flush.
/// </summary>
public sealed class FilePrefs : IPrefsBackend, IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>No profile is near this; anything larger is not ours.</summary>
    public const long MaxBytes = 16 << 20;

    /// <summary>How long a second game waits for the one holding the profile before it plays on a copy.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromSeconds(1.5);

    // A process holds one lock per folder. Reopening a folder in the same process (a replay, a test
    // standing in for a restart) hands the lock to the newest store and retires the older one.
    static readonly Dictionary<string, FilePrefs> owners = new(StringComparer.Ordinal);

    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    bool dirty;
    bool failing;
    bool backupFailing;
    ProfileLock? folderLock;

    // a copy never writes: another game owns the folder, or there is no folder to write to
    bool copy;

    // the bytes of prefs.json as we last read or wrote it; only those may become the backup, so a
    // damaged file left in place (because it could not be moved aside) never overwrites a good one
    byte[]? goodMain;

    FilePrefs(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
    }

    public string Folder { get; }
    public string FilePath { get; }
    string TempPath => FilePath + ".tmp";
    string BackupPath => FilePath + ".bak";
    string BackupTempPath => BackupPath + ".tmp";

    /// <summary>Successful writes of the file since it was opened.</summary>
    public int WriteCount { get; private set; }

    /// <summary>True when this store only keeps its values in memory and never writes the folder.</summary>
    public bool IsCopy => copy;

    public IReadOnlyDictionary<string, PrefValue> Values => values;

    /// <summary>The steps of a save, in order; tests stand a kill at each of them.</summary>
    internal enum SaveStep { TempWritten, BackupTempWritten, BackupReplaced, MainReplaced }

    internal Action<SaveStep>? AfterStep;

    /// <summary>Reads the folder's preferences, recovering from an interrupted write or a damaged file.</summary>
    public static FilePrefs Open(string folder) => Open(folder, LockWait);

    public static FilePrefs Open(string folder, TimeSpan lockWait)
    {
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception) { full = folder ?? ""; }
        var prefs = new FilePrefs(full);
        try { prefs.Claim(lockWait); }
        catch (Exception e)
        {
            Log.Warn($"cannot lock the profile in {prefs.Folder} ({e.Message})");
        }
        try { prefs.Load(); }
        catch (Exception e)
        {
            prefs.values.Clear();
            Log.Alert($"preferences in {prefs.Folder} could not be read ({e.Message}); starting empty");
        }
        return prefs;
    }

    void Claim(TimeSpan lockWait)
    {
        if (File.Exists(Folder))
        {
            copy = true;
            Log.Alert($"the profile folder {Folder} is a file, not a folder; playing on a profile in memory, nothing is saved");
            return;
        }
        lock (owners)
        {
            if (owners.TryGetValue(Folder, out var older))
            {
                folderLock = older.folderLock;
                older.folderLock = null;
                older.copy = true;
                owners[Folder] = this;
                return;
            }
        }
        try { Directory.CreateDirectory(Folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return; }   // the first save will say why

        var outcome = ProfileLock.TryTake(Folder, lockWait, out var taken, out var problem);
        if (outcome == ProfileLock.Outcome.Busy)
        {
            copy = true;
            Log.Alert($"another game is using the profile in {Folder}; playing on a copy in memory, nothing is saved");
            return;
        }
        if (outcome == ProfileLock.Outcome.Unavailable)
        {
            Log.Warn($"cannot lock the profile in {Folder} ({problem}); another game started on it could undo this one's saves");
            return;
        }
        folderLock = taken;
        lock (owners) owners[Folder] = this;
    }

    /// <summary>Lets another game have the folder; what was not flushed stays in memory only.</summary>
    public void Dispose()
    {
        lock (owners)
        {
            if (owners.TryGetValue(Folder, out var owner) && owner == this) owners.Remove(Folder);
        }
        folderLock?.Dispose();
        folderLock = null;
        copy = true;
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
        if (!dirty || copy) return;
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
        WriteWhole(TempPath, bytes);
        AfterStep?.Invoke(SaveStep.TempWritten);
        if (goodMain != null) KeepBackup(goodMain);
        File.Move(TempPath, FilePath, overwrite: true);
        AfterStep?.Invoke(SaveStep.MainReplaced);
        goodMain = bytes;
        WriteCount++;
    }

    // Written as the main file is, never copied in place: a kill mid-copy would leave a half backup,
    // and a copy would carry over a read-only mode that then refuses every later backup.
    // A backup that cannot be made must not stop the save itself, which is whole either way.
    void KeepBackup(byte[] previous)
    {
        try
        {
            WriteWhole(BackupTempPath, previous);
            AfterStep?.Invoke(SaveStep.BackupTempWritten);
            File.Move(BackupTempPath, BackupPath, overwrite: true);
            AfterStep?.Invoke(SaveStep.BackupReplaced);
            backupFailing = false;
        }
        catch (Exception e)
        {
            TryDelete(BackupTempPath);
            if (!backupFailing) Log.Warn($"cannot keep a backup of {FilePath} ({e.Message})");
            backupFailing = true;
        }
    }

    // a stale temporary file may be read-only or not a file at all; it is never opened, only replaced
    static void WriteWhole(string path, byte[] bytes)
    {
        TryDelete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush(true);
    }

    void Load()
    {
        // a crash mid-write leaves these behind; the files they were meant to replace are still whole
        if (!copy)
        {
            foreach (var leftover in new[] { TempPath, BackupTempPath })
            {
                if (!File.Exists(leftover)) continue;
                TryDelete(leftover);
                Log.Alert($"discarded an unfinished preferences write ({leftover})");
            }
        }

        if (File.Exists(FilePath) || Directory.Exists(FilePath))
        {
            if (TryReadFile(FilePath, out var bytes, out var problem)) { goodMain = bytes; return; }
            string where = "left in place";
            if (!copy && MoveAside() is string aside) where = $"moved to {Path.GetFileName(aside)}";
            string? backupProblem = "none found";
            if (File.Exists(BackupPath) && TryReadFile(BackupPath, out _, out backupProblem))
                Log.Alert($"{FilePath} is damaged ({problem}), {where}; using the backup");
            else
                Log.Alert($"{FilePath} is damaged ({problem}), {where}, and there is no usable backup ({backupProblem}); starting empty");
            return;
        }

        if (File.Exists(BackupPath))
        {
            if (TryReadFile(BackupPath, out _, out var problem))
                Log.Alert($"{FilePath} is missing; using the backup");
            else
                Log.Alert($"{FilePath} is missing and the backup is damaged ({problem}); starting empty");
        }
    }

    bool TryReadFile(string path, out byte[]? bytes, out string? problem)
    {
        values.Clear();
        var read = BoundedFile.Read(path, MaxBytes);
        bytes = read.Bytes;
        if (bytes == null) { problem = read.Problem; return false; }
        bool ok;
        int skipped;
        try { ok = PrefsDocument.TryRead(bytes, values, out skipped, out problem); }
        catch (Exception e) { ok = false; skipped = 0; problem = e.Message; }
        if (!ok) { values.Clear(); bytes = null; return false; }
        if (skipped > 0) Log.Alert($"{path}: skipped {skipped} unreadable entr{(skipped == 1 ? "y" : "ies")}");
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
