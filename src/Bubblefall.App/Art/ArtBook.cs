namespace Bubblefall.App.Art;

/// <summary>
/// Every piece of art by key ("ball/1", "ui/button"), painted on first use into a PixelCanvas.
/// The renderer uploads each to a texture once; a PNG named after the key under assets/art/
/// (slashes as underscores) overrides the painted piece.
/// </summary>
public static class ArtBook
{
    static readonly Dictionary<string, Func<PixelCanvas>> painters = new(StringComparer.Ordinal);
    static readonly SortedSet<string> clashes = new(StringComparer.Ordinal);

    public static void Register(string key, Func<PixelCanvas> paint)
    {
        // a second painter on a key would quietly give both looks the last one's picture; the
        // same painter registered again (after an engine reset) is no clash
        if (painters.TryGetValue(key, out var had) && had.Method != paint.Method) clashes.Add(key);
        painters[key] = paint;
    }

    /// <summary>Keys that two different painters claimed.</summary>
    public static IReadOnlyCollection<string> Clashes => clashes;
    public static bool Has(string key) => painters.ContainsKey(key);
    public static IEnumerable<string> Keys => painters.Keys;

    public static PixelCanvas? Paint(string key) => painters.TryGetValue(key, out var p) ? p() : null;
}
