namespace Bubblefall.App.Art;

/// <summary>
/// Every piece of art by key ("ball/1", "ui/button"), painted on first use into a PixelCanvas.
/// The renderer uploads each to a texture once; a PNG named after the key under assets/art/
/// (slashes as underscores) overrides the painted piece.
/// </summary>
public static class ArtBook
{
    static readonly Dictionary<string, Func<PixelCanvas>> painters = new(StringComparer.Ordinal);

    public static void Register(string key, Func<PixelCanvas> paint) => painters[key] = paint;
    public static bool Has(string key) => painters.ContainsKey(key);
    public static IEnumerable<string> Keys => painters.Keys;

    public static PixelCanvas? Paint(string key) => painters.TryGetValue(key, out var p) ? p() : null;
}
