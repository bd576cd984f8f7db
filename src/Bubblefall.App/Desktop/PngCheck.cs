using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// Tells a real screenshot from a blank or broken one: it must be an image, have many distinct
/// colours, and most of it must differ from its commonest colour. The CI smoke test uses it.
/// </summary>
public static unsafe class PngCheck
{
    public const int MinColours = 200;
    public const double MinCovered = 0.2;

    public static int Run(string path, TextWriter output, TextWriter error)
    {
        if (!File.Exists(path)) { error.WriteLine($"missing file: {path}"); return 1; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            error.WriteLine($"{path}: not a readable image");
            return 1;
        }
        var colours = Raylib.LoadImageColors(image);
        int n = image.Width * image.Height;
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < n; i++)
        {
            var c = colours[i];
            int key = c.R << 16 | c.G << 8 | c.B;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Raylib.UnloadImageColors(colours);
        int w = image.Width, h = image.Height;
        Raylib.UnloadImage(image);
        int commonest = 0;
        foreach (var v in counts.Values) commonest = Math.Max(commonest, v);
        double covered = 1.0 - commonest / (double)n;
        bool ok = counts.Count >= MinColours && covered >= MinCovered;
        (ok ? output : error).WriteLine($"{path}: {w}x{h}, {counts.Count} colours, {covered * 100:F0}% off the commonest colour{(ok ? "" : " - looks blank")}");
        return ok ? 0 : 1;
    }
}
