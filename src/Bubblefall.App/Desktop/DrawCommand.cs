using System.Numerics;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>One call the renderer makes on the canvas: a textured quad, a run of text, or a clip rectangle.</summary>
public unsafe struct DrawCommand
{
    public enum Kind : byte { Quad, Text, ClipOn, ClipOff, Folded }

    public Kind What;
    public Texture2D Texture;
    public Rectangle Source;
    public Rectangle Dest;
    public Vector2 Origin;
    public float Rotation;
    public Color Tint;
    public TextCache? Text;
    public int TextVersion;
    public Font Font;
    public float Size;
    /// <summary>A large picture with no see-through texel, drawn unblended.</summary>
    public bool Opaque;

    /// <summary>Whether two commands put the same pixels on the canvas.</summary>
    public static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.What == b.What && a.Texture.Id == b.Texture.Id && a.Font.Texture.Id == b.Font.Texture.Id && a.Font.Recs == b.Font.Recs
        && Same(a.Source, b.Source) && Same(a.Dest, b.Dest) && a.Origin == b.Origin && a.Rotation == b.Rotation
        && a.Tint.R == b.Tint.R && a.Tint.G == b.Tint.G && a.Tint.B == b.Tint.B && a.Tint.A == b.Tint.A
        && ReferenceEquals(a.Text, b.Text) && a.TextVersion == b.TextVersion && a.Size == b.Size && a.Opaque == b.Opaque;

    static bool Same(in Rectangle a, in Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
}

/// <summary>
/// A frame's draw calls, kept so the next frame can tell whether it would put anything new on the
/// canvas: a still screen is then not drawn again. Grows once to the busiest frame, then makes no garbage.
/// </summary>
public sealed class DrawList
{
    DrawCommand[] items = new DrawCommand[1024];

    public int Count { get; private set; }
    public Color Background;

    public ref DrawCommand this[int i] => ref items[i];

    public void Clear() => Count = 0;

    public ref DrawCommand Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c = default;
        return ref c;
    }

    public bool SameAs(DrawList other)
    {
        if (Count != other.Count || !SameColour(Background, other.Background)) return false;
        for (int i = 0; i < Count; i++)
            if (!DrawCommand.Same(items[i], other.items[i])) return false;
        return true;
    }

    static bool SameColour(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>How many times the drawing moves to another texture; each one ends a batch.</summary>
    public int TextureSwitches()
    {
        int switches = 0;
        uint last = 0;
        for (int i = 0; i < Count; i++)
        {
            ref var c = ref items[i];
            uint id = c.What == DrawCommand.Kind.Quad ? c.Texture.Id : c.What == DrawCommand.Kind.Text ? c.Font.Texture.Id : last;
            if (id != last) switches++;
            last = id;
        }
        return switches;
    }
}
