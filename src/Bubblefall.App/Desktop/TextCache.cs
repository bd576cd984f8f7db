using System.Numerics;
using System.Text;
using Bubblefall.Platform.Drawing;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// A text encoded once for the native side and measured once per font and size; the renderer keeps
/// one per label, so steady text costs no encoding and no garbage. A text of several lines is laid
/// out line by line: each is placed by the label's alignment within the block, as wide as its widest
/// line, so a centred tip has every line centred and not only the longest.
/// </summary>
public sealed unsafe class TextCache
{
    string? source;
    // each line's words, spaces at its ends left out, followed by a nul
    byte[] utf8 = new byte[32];
    int[] lineStart = new int[4];
    float[] lineWidth = new float[4];
    int lines;
    nint fontGlyphs;
    float measuredSize;
    float width, advance;
    TextAlign align = TextAlign.Center;

    static readonly byte[] OneLine = "Ag\0"u8.ToArray(), TwoLines = "Ag\nAg\0"u8.ToArray();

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
        lines = 0;
        int at = 0;
        for (int from = 0; from <= text.Length;)
        {
            int end = text.IndexOf('\n', from);
            if (end < 0) end = text.Length;
            int s = from, e = end;
            while (s < e && IsSpace(text[s])) s++;
            while (e > s && IsSpace(text[e - 1])) e--;
            if (lines == lineStart.Length)
            {
                Array.Resize(ref lineStart, lines * 2);
                Array.Resize(ref lineWidth, lines * 2);
            }
            lineStart[lines++] = at;
            at += Encoding.UTF8.GetBytes(text, s, e - s, utf8, at);
            utf8[at++] = 0;
            from = end + 1;
        }
        measuredSize = -1;
    }

    static bool IsSpace(char c) => c is ' ' or '\t' or '\r';

    public bool IsEmpty => string.IsNullOrEmpty(source);

    /// <summary>Goes up each time the text or its alignment changes, so a kept frame can tell it is out of date.</summary>
    public int Version { get; private set; }

    /// <summary>How each line sits in the block.</summary>
    public TextAlign Align
    {
        get => align;
        set
        {
            if (value == align) return;
            align = value;
            Version++;
        }
    }

    public int Lines => lines;

    /// <summary>The widest line.</summary>
    public float Width(Font font, float size)
    {
        Measure(font, size);
        return width;
    }

    /// <summary>From the top of the first line to the foot of the last.</summary>
    public float Height(Font font, float size)
    {
        Measure(font, size);
        return size + (lines - 1) * advance;
    }

    void Measure(Font font, float size)
    {
        // a font that never baked measures nothing
        if (font.Texture.Id == 0)
        {
            width = advance = 0;
            Array.Clear(lineWidth, 0, lines);
            return;
        }
        // bakes can share a texture (the atlas); their glyph tables tell them apart
        if (measuredSize == size && fontGlyphs == (nint)font.Recs) return;
        width = 0;
        fixed (byte* p = utf8)
            for (int i = 0; i < lines; i++)
            {
                lineWidth[i] = Raylib.MeasureTextEx(font, (sbyte*)(p + lineStart[i]), size, 0).X;
                width = MathF.Max(width, lineWidth[i]);
            }
        // the library's own step from line to line, so lines stand where a drawn block would put them
        fixed (byte* one = OneLine)
        fixed (byte* two = TwoLines)
            advance = Raylib.MeasureTextEx(font, (sbyte*)two, size, 0).Y - Raylib.MeasureTextEx(font, (sbyte*)one, size, 0).Y;
        measuredSize = size;
        fontGlyphs = (nint)font.Recs;
    }

    /// <summary>Takes line widths and the step between lines from elsewhere than a font (tests).</summary>
    internal void MeasureWith(Func<string, float> measure, float step, float size)
    {
        width = 0;
        for (int i = 0; i < lines; i++)
        {
            lineWidth[i] = measure(LineText(i));
            width = MathF.Max(width, lineWidth[i]);
        }
        advance = step;
        measuredSize = size;
        fontGlyphs = -1;
    }

    /// <summary>Line <paramref name="line"/> as it is drawn, without the spaces at its ends.</summary>
    public string LineText(int line)
    {
        int start = lineStart[line], end = start;
        while (utf8[end] != 0) end++;
        return Encoding.UTF8.GetString(utf8, start, end - start);
    }

    /// <summary>Where line <paramref name="line"/> starts, from the block's top left: across by the alignment, down a step a line.</summary>
    public Vector2 LineOffset(int line)
    {
        float spare = width - lineWidth[line];
        float x = align switch { TextAlign.Left => 0, TextAlign.Right => spare, _ => spare / 2 };
        return new Vector2(x, line * advance);
    }

    public void Draw(Font font, Vector2 position, Vector2 origin, float rotation, float size, Color colour)
    {
        Measure(font, size);
        fixed (byte* p = utf8)
            for (int i = 0; i < lines; i++)
                Raylib.DrawTextPro(font, (sbyte*)(p + lineStart[i]), position, origin - LineOffset(i), rotation, size, 0, colour);
    }
}
