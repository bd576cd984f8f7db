namespace Bubblefall.Platform;

/// <summary>
/// The player's country as the desktop's locale names it ("en_GB.UTF-8" is GB), read from the
/// environment rather than the culture tables, which the game does not load.
/// </summary>
public static class LocaleRegion
{
    /// <summary>The two-letter country of the first locale variable set, or null when none names one.</summary>
    public static string? Read(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            return Of(value);
        }
        return null;
    }

    static string? Of(string locale)
    {
        int end = locale.IndexOfAny(new[] { '.', '@' });
        if (end >= 0) locale = locale[..end];
        int split = locale.IndexOfAny(new[] { '_', '-' });
        if (split < 0) return null;
        var region = locale[(split + 1)..];
        if (region.Length != 2 || !char.IsAsciiLetter(region[0]) || !char.IsAsciiLetter(region[1])) return null;
        return region.ToUpperInvariant();
    }
}
