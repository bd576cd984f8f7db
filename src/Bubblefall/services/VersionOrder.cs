using System.Globalization;

namespace Bubblefall.Services;

/// <summary>Versions compare number by number: "10.0" is newer than "9.0", whatever the culture says of the text.</summary>
public static class VersionOrder
{
    /// <summary>Whether <paramref name="installed"/> is older than <paramref name="latest"/>; false when either is not a version.</summary>
    public static bool IsOlder(string installed, string latest)
    {
        var a = Parts(installed);
        var b = Parts(latest);
        if (a == null || b == null) return false;
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            long x = i < a.Length ? a[i] : 0, y = i < b.Length ? b[i] : 0;
            if (x != y) return x < y;
        }
        return false;
    }

    // "1.2.3-beta+abc" counts as 1.2.3: the build's labels are not part of its order
    static long[]? Parts(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var core = text.Trim();
        int cut = core.IndexOfAny(new[] { '-', '+', ' ' });
        if (cut >= 0) core = core[..cut];
        var pieces = core.Split('.');
        if (pieces.Length > 8) return null;
        var parts = new long[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            if (!long.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i])) return null;
        return parts;
    }
}
