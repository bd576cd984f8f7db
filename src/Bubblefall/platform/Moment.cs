using System.Globalization;

namespace Bubblefall.Platform;

/// <summary>
/// Dates and times as the profile stores them and the command line takes them: ISO 8601, written
/// in the round-trip form whatever the player's language, so a profile reads back the same on any
/// machine.
/// </summary>
public static class Moment
{
    /// <summary>Longer than any date written in these forms; a longer text is not read at all.</summary>
    public const int MaxLength = 40;

    static readonly string[] forms =
    {
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK", "yyyy-MM-dd'T'HH:mm:ssK", "yyyy-MM-dd'T'HH:mmK", "yyyy-MM-dd",
    };

    /// <summary>A text as a message quotes it: no more than its first 40 characters.</summary>
    public static string Quote(string text) => text.Length <= MaxLength ? text : text[..MaxLength] + "…";

    public static string Write(DateTime moment) =>
        DateTime.SpecifyKind(moment, DateTimeKind.Unspecified).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a moment as local date and time; a moment given with an offset is moved to the local
    /// zone. The smallest date counts as no moment, as an empty text does.
    /// </summary>
    public static bool TryRead(string? text, out DateTime moment)
    {
        moment = default;
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return false;
        if (!DateTime.TryParseExact(text.Trim(), forms, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal, out var read)) return false;
        if (read.Kind == DateTimeKind.Utc) read = read.ToLocalTime();
        moment = DateTime.SpecifyKind(read, DateTimeKind.Unspecified);
        return moment != DateTime.MinValue;
    }
}
