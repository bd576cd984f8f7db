using System.Text;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// A text encoded once for the native side and measured once per font and size; the renderer keeps
/// one per label, so steady text costs no encoding and no garbage.
/// </summary>
public sealed unsafe class TextCache
{
    string? source;
    byte[] utf8 = new byte[32];
    nint fontGlyphs;
    float measuredSize;
    float width;

    /// <summary>Brings the cache up to this text; a new text of no greater length reuses the buffer.</summary>
    public void Set(string text)
    {
        if (ReferenceEquals(text, source)) return;
        // the same words made afresh (a counter written out every frame) are not a change
        if (string.Equals(text, source, StringComparison.Ordinal))
        {
            source = text;
            return;
        }
        source = text;
        Version++;
        int n = Encoding.UTF8.GetByteCount(text);
        if (utf8.Length < n + 1) utf8 = new byte[Math.Max(n + 1, utf8.Length * 2)];
        Encoding.UTF8.GetBytes(text, 0, text.Length, utf8, 0);
        utf8[n] = 0;
        measuredSize = -1;
    }

    public bool IsEmpty => string.IsNullOrEmpty(source);

    /// <summary>Goes up each time the text changes, so a kept frame can tell it is out of date.</summary>
    public int Version { get; private set; }

    public float Width(Font font, float size)
    {
        // a font that never baked measures nothing
        if (font.Texture.Id == 0) return 0;
        // bakes can share a texture (the atlas); their glyph tables tell them apart
        if (measuredSize != size || fontGlyphs != (nint)font.Recs)
        {
            fixed (byte* p = utf8) width = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0).X;
            measuredSize = size;
            fontGlyphs = (nint)font.Recs;
        }
        return width;
    }

    public void Draw(Font font, System.Numerics.Vector2 position, System.Numerics.Vector2 origin, float rotation, float size, Color colour)
    {
        fixed (byte* p = utf8) Raylib.DrawTextPro(font, (sbyte*)p, position, origin, rotation, size, 0, colour);
    }
}
