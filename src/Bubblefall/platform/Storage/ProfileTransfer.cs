namespace Bubblefall.Platform.Storage;

/// <summary>
/// A profile carried to another machine and back: the export is the whole profile as one readable
/// file, in the shape of the preference file itself; an import is read and checked whole before
/// anything changes, and the profile it replaces is kept beside it.
/// </summary>
public static class ProfileTransfer
{
    /// <summary>The profile as it was before the last import, in the profile folder.</summary>
    public const string BackupName = "prefs.before-import.json";

    /// <summary>Writes the profile to <paramref name="file"/>; the problem in words, or null.</summary>
    public static string? Export(FilePrefs prefs, string file)
    {
        try
        {
            WriteWhole(file, PrefsDocument.Write(prefs.Values));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{file}: cannot write the export ({e.Message})";
        }
    }

    /// <summary>
    /// Replaces the profile with the one in <paramref name="file"/>. Nothing changes unless the file
    /// reads whole, every entry in it is good, and the old profile is safely kept first.
    /// </summary>
    public static string? Import(FilePrefs prefs, string file, out int entries)
    {
        entries = 0;
        if (prefs.IsCopy) return "the profile is in use by a running game; close it and try again";
        var read = BoundedFile.Read(file, FilePrefs.MaxBytes);
        if (!read.Ok) return $"{file}: {read.Problem ?? BoundedFile.NotAFile(read.Kind)}";
        var incoming = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (!PrefsDocument.TryRead(read.Bytes!, incoming, out int skipped, out var problem))
            return $"{file}: not a profile ({problem})";
        // a half-good file would leave a profile that is neither the old one nor the new one
        if (skipped > 0) return $"{file}: {skipped} entr{(skipped == 1 ? "y is" : "ies are")} damaged; nothing was imported";
        if (incoming.Count == 0) return $"{file}: holds no profile entries; nothing was imported";
        try { WriteWhole(Path.Combine(prefs.Folder, BackupName), PrefsDocument.Write(prefs.Values)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot keep a backup of the current profile ({e.Message}); nothing was imported";
        }
        int writes = prefs.WriteCount;
        prefs.DeleteAll();
        foreach (var (key, value) in incoming) prefs.Set(key, value);
        prefs.Flush();
        if (prefs.WriteCount == writes) return $"the imported profile could not be saved to {prefs.FilePath}; the old one is in {BackupName}";
        entries = incoming.Count;
        return null;
    }

    // temporary file, synced, then renamed over: a reader never sees half a profile
    static void WriteWhole(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        var temp = full + ".tmp";
        if (File.Exists(temp)) File.Delete(temp);
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes, 0, bytes.Length);
            stream.Flush(true);
        }
        File.Move(temp, full, overwrite: true);
    }
}
