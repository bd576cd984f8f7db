namespace Bubblefall.Platform.Storage;

/// <summary>Where the player's profile (preferences, logs, event lines) lives on this machine.</summary>
public static class ProfileFolder
{
    public const string AppFolder = "bubblefall";
    public const string LogFileName = "bubblefall.log";

    /// <summary>
    /// The folder given by <c>--profile</c>, else <c>$XDG_DATA_HOME/bubblefall</c>, else
    /// <c>~/.local/share/bubblefall</c>. A relative XDG_DATA_HOME is ignored, as the XDG rules ask.
    /// </summary>
    public static string Resolve(string? profileDir)
    {
        if (!string.IsNullOrWhiteSpace(profileDir)) return Path.GetFullPath(profileDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "";
        if (string.IsNullOrEmpty(home)) return Path.GetFullPath(AppFolder);
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>
    /// Opens the folder's log, then its preferences: the log comes first so that whatever reading
    /// the profile had to repair is in it.
    /// </summary>
    public static FilePrefs Open(string folder)
    {
        if (!File.Exists(folder)) Log.OpenFile(Path.Combine(folder, LogFileName));
        return FilePrefs.Open(folder);
    }
}
