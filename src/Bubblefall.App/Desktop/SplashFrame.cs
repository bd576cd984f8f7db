using System.Numerics;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// The picture the window shows the moment it opens, while the art is painted: the night sky of
/// the game, a few bubbles and the title, drawn with plain shapes and a title font baked for its
/// own letters only, so it costs a few milliseconds.
/// </summary>
public sealed unsafe class SplashFrame : IDisposable
{
    public const string Title = "Bubblefall";
    const int TitleSize = 84;

    static readonly Color Top = new(34, 40, 96, 255), Bottom = new(12, 14, 36, 255);

    // canvas units: x, y, radius, then the colour
    static readonly (float X, float Y, float R, Color C)[] bubbles =
    {
        (110, 250, 46, new Color(74, 144, 255, 255)),
        (200, 210, 34, new Color(255, 214, 64, 255)),
        (300, 245, 52, new Color(255, 86, 96, 255)),
        (405, 205, 38, new Color(92, 214, 110, 255)),
        (470, 270, 28, new Color(196, 112, 255, 255)),
        (160, 700, 30, new Color(255, 128, 200, 255)),
        (380, 740, 40, new Color(74, 144, 255, 255)),
    };

    Font title;
    bool hasTitle;

    /// <param name="titleFonts">Font files to try for the title, first found first.</param>
    public SplashFrame(params string[] titleFonts)
    {
        var file = Array.Find(titleFonts, File.Exists);
        if (file == null) return;
        var ttf = File.ReadAllBytes(file);
        var letters = new List<int>();
        foreach (char c in Title)
            if (!letters.Contains(c)) letters.Add(c);
        title = Raylib.LoadFontFromMemory(".ttf", ttf, TitleSize, letters.ToArray(), letters.Count);
        Raylib.SetTextureFilter(title.Texture, TextureFilter.Bilinear);
        hasTitle = true;
    }

    /// <summary>One frame of the splash in the window; <paramref name="seconds"/> since it first showed moves the loading dots.</summary>
    public void Draw(Letterbox box, double seconds)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        int x = (int)box.X, y = (int)box.Y, w = (int)MathF.Ceiling(box.Width), h = (int)MathF.Ceiling(box.Height);
        Raylib.DrawRectangleGradientV(x, y, w, h, Top, Bottom);
        foreach (var b in bubbles)
        {
            var at = At(box, b.X, b.Y);
            float r = b.R * box.Scale;
            Raylib.DrawCircleV(at, r, b.C);
            Raylib.DrawCircleV(at + new Vector2(-0.35f, -0.35f) * r, r * 0.28f, new Color(255, 255, 255, 150));
        }
        if (hasTitle)
        {
            float size = TitleSize * box.Scale;
            var measure = Raylib.MeasureTextEx(title, Title, size, 0);
            var at = At(box, 270, 440) - measure / 2;
            Raylib.DrawTextEx(title, Title, at + new Vector2(3, 4) * box.Scale, size, 0, new Color(0, 0, 0, 120));
            Raylib.DrawTextEx(title, Title, at, size, 0, Color.White);
        }
        // three dots that brighten in turn: the game is on its way, not stuck
        int lit = (int)(seconds * 4) % 3;
        for (int i = 0; i < 3; i++)
            Raylib.DrawCircleV(At(box, 246 + i * 24, 560), 7 * box.Scale, i == lit ? Color.White : new Color(255, 255, 255, 90));
        Raylib.EndDrawing();
    }

    static Vector2 At(Letterbox box, float canvasX, float canvasY) => new(box.X + canvasX * box.Scale, box.Y + canvasY * box.Scale);

    public void Dispose()
    {
        if (!hasTitle) return;
        hasTitle = false;
        Raylib.UnloadFont(title);
    }
}
