using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// Draws a frame onto the 540 x 960 canvas: every world visual by sorting order, then creation
/// order, through the view; then the interface layers on top. Only baked textures are drawn, the
/// sorted list is kept between frames and sorted again only when visuals come, go or change order,
/// and nothing here makes garbage in a steady frame.
/// </summary>
public sealed class Renderer
{
    // GL blend factors: colour blends as usual, alpha adds up, so the canvas stays opaque
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    static readonly Color Magenta = new(255, 0, 255, 255);

    readonly TextureBook art;
    readonly FontBook fonts;
    readonly List<WorldItem> items = new(1024);
    readonly Dictionary<Visual, WorldItem> byVisual = new(1024, ReferenceEqualityComparer.Instance);
    readonly List<Visual> gone = new();
    readonly IComparer<WorldItem> order = new ByOrder();
    DrawList frame = new(), shown = new();
    bool hasShown;

    public Renderer(TextureBook art, FontBook fonts)
    {
        this.art = art;
        this.fonts = fonts;
    }

    /// <summary>The canvas colour behind everything.</summary>
    public Color Background { get; set; } = new(16, 18, 44, 255);

    /// <summary>Pixels of the target per canvas unit: above 1 in a large or high-density window, so the picture is drawn at the size it is shown.</summary>
    public float PixelScale { get; set; } = 1f;

    public int DrawnLastFrame { get; private set; }
    public int Sorts { get; private set; }

    /// <summary>
    /// Works out what the frame would draw, without drawing it; true when that differs from the
    /// frame recorded before, which the caller then draws with <see cref="Replay"/>. A false answer
    /// means the canvas already shows this frame.
    /// </summary>
    public bool Record()
    {
        (frame, shown) = (shown, frame);
        frame.Clear();
        frame.Background = Background;
        DrawnLastFrame = 0;
        DrawWorld();
        UiSystem.Layout();
        DrawInterface();
        FoldDimmers(frame, art.TryGet(TextureBook.White, out var white) ? white : default);
        art.EndFrame();
        bool changed = !hasShown || !frame.SameAs(shown);
        hasShown = true;
        return changed;
    }

    /// <summary>
    /// Draws the frame last recorded straight into the window, the canvas placed by
    /// <paramref name="box"/>: no canvas texture in between, so no full-window copy a frame and no
    /// memory for one. The bars beside the canvas show its backdrop, dimmed.
    /// </summary>
    public void Replay(Letterbox box, int windowWidth, int windowHeight)
    {
        Raylib.ClearBackground(Color.Black);
        var canvas = new Rectangle(MathF.Round(box.X), MathF.Round(box.Y), MathF.Round(box.Width), MathF.Round(box.Height));
        bool bars = canvas.X > 0 || canvas.Y > 0 || canvas.Width < windowWidth || canvas.Height < windowHeight;
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (bars && frame.Count > 0 && frame[0].Opaque && frame[0].Dest.Width >= View.CanvasWidth && frame[0].Dest.Height >= View.CanvasHeight) DrawBars(frame[0], box, windowWidth, windowHeight);
        // the canvas's own edge clips everything, as a texture of its size would
        Scissor(canvas);
        Raylib.ClearBackground(frame.Background);
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.X, box.Y, 0f);
        Rlgl.Scalef(box.Scale, box.Scale, 1f);
        for (int i = 0; i < frame.Count; i++)
        {
            ref var c = ref frame[i];
            switch (c.What)
            {
                case DrawCommand.Kind.Quad:
                    if (c.Opaque) Opaque(in c);
                    else Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, c.Origin, c.Rotation, c.Tint);
                    break;
                case DrawCommand.Kind.Text:
                    c.Text!.Draw(c.Font, new Vector2(c.Dest.X, c.Dest.Y), c.Origin, c.Rotation, c.Size, c.Tint);
                    break;
                case DrawCommand.Kind.ClipOn:
                    Scissor(Meet(canvas, new Rectangle(box.X + c.Dest.X * box.Scale, box.Y + c.Dest.Y * box.Scale, c.Dest.Width * box.Scale, c.Dest.Height * box.Scale)));
                    break;
                case DrawCommand.Kind.ClipOff:
                    Scissor(canvas);
                    break;
            }
        }
        Rlgl.PopMatrix();
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// A page's dark veil over the whole canvas costs a blended pass over every pixel; the same
    /// picture comes from darkening the tints of everything under it instead, as blending is linear
    /// in them. Only a veil of the white block, near black and over the whole canvas, is folded;
    /// its own faint colour is lost.
    /// </summary>
    internal static void FoldDimmers(DrawList frame, ArtPiece white)
    {
        float k = 1f;
        // read from the top down, a clip's end comes first: a veil inside a clip covers only part of the canvas
        bool clipped = false;
        for (int i = frame.Count - 1; i >= 0; i--)
        {
            ref var c = ref frame[i];
            if (c.What == DrawCommand.Kind.ClipOff) clipped = true;
            else if (c.What == DrawCommand.Kind.ClipOn) clipped = false;
            else if (!clipped && IsVeil(in c, white))
            {
                k *= 1f - c.Tint.A / 255f;
                c.What = DrawCommand.Kind.Folded;
                continue;
            }
            if (k < 1f && (c.What == DrawCommand.Kind.Quad || c.What == DrawCommand.Kind.Text)) c.Tint = Darken(c.Tint, k);
        }
        if (k < 1f) frame.Background = Darken(frame.Background, k);
    }

    const int VeilDarkest = 48;

    static bool IsVeil(in DrawCommand c, ArtPiece white) =>
        c.What == DrawCommand.Kind.Quad && c.Texture.Id == white.Texture.Id && c.Source.X == white.Source.X && c.Source.Y == white.Source.Y
        && c.Rotation == 0 && c.Origin == Vector2.Zero && c.Tint.A < 255
        && c.Tint.R <= VeilDarkest && c.Tint.G <= VeilDarkest && c.Tint.B <= VeilDarkest
        && c.Dest.X <= 0 && c.Dest.Y <= 0 && c.Dest.X + c.Dest.Width >= View.CanvasWidth && c.Dest.Y + c.Dest.Height >= View.CanvasHeight;

    static Color Darken(Color c, float k) => new((byte)(c.R * k + 0.5f), (byte)(c.G * k + 0.5f), (byte)(c.B * k + 0.5f), c.A);

    // a large opaque picture (the backdrop) goes down unblended, which the software rasteriser fills far faster
    static void Opaque(in DrawCommand c)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, c.Origin, c.Rotation, c.Tint);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // the backdrop stretched over the whole window, dimmed, so a wide window shows scenery at its sides rather than black
    static void DrawBars(in DrawCommand backdrop, Letterbox box, int windowWidth, int windowHeight)
    {
        float cover = MathF.Max(windowWidth / backdrop.Dest.Width, windowHeight / backdrop.Dest.Height);
        float w = backdrop.Dest.Width * cover, h = backdrop.Dest.Height * cover;
        var dimmed = backdrop with
        {
            Dest = new Rectangle(windowWidth / 2f, windowHeight / 2f, w, h),
            Origin = new Vector2(w / 2, h / 2),
            Rotation = 0,
            Tint = new Color((byte)(backdrop.Tint.R * BarShade), (byte)(backdrop.Tint.G * BarShade), (byte)(backdrop.Tint.B * BarShade), (byte)255),
        };
        Opaque(in dimmed);
    }

    const float BarShade = 0.45f;

    static Rectangle Meet(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    static void Scissor(Rectangle r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.X + r.Width) - x, (int)MathF.Ceiling(r.Y + r.Height) - y);
    }

    /// <summary>The frame last recorded, for the frame-rate report.</summary>
    public DrawList Frame => frame;

    /// <summary>Forgets what the canvas shows, so the next frame is drawn whatever it holds.</summary>
    public void Invalidate() => hasShown = false;

    // below this a picture's blend costs less than the batch break that would save it
    const float OpaqueArea = View.CanvasWidth * View.CanvasHeight / 8f;

    void Quad(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint, bool opaque = false)
    {
        ref var c = ref frame.Add();
        c.Opaque = opaque && tint.A == 255 && dest.Width * dest.Height >= OpaqueArea;
        c.What = DrawCommand.Kind.Quad;
        c.Texture = texture;
        c.Source = source;
        c.Dest = dest;
        c.Origin = origin;
        c.Rotation = rotation;
        c.Tint = tint;
    }

    void Text(TextCache text, Font font, Vector2 at, Vector2 origin, float rotation, float px, Color colour)
    {
        ref var c = ref frame.Add();
        c.What = DrawCommand.Kind.Text;
        c.Text = text;
        c.TextVersion = text.Version;
        c.Font = font;
        c.Dest = new Rectangle(at.X, at.Y, 0, 0);
        c.Origin = origin;
        c.Rotation = rotation;
        c.Size = px;
        c.Tint = colour;
    }

    void Clip(bool on, UiRect r)
    {
        ref var c = ref frame.Add();
        c.What = on ? DrawCommand.Kind.ClipOn : DrawCommand.Kind.ClipOff;
        if (on) c.Dest = new Rectangle((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    // ---- world ----

    void Refresh()
    {
        var all = Visual.All;
        bool dirty = all.Count != items.Count;
        for (int i = 0; i < items.Count && !dirty; i++)
        {
            var it = items[i];
            if (it.Visual.IsRemoved || it.Visual.SortingOrder != it.Order) dirty = true;
        }
        if (!dirty) return;

        for (int i = 0; i < items.Count; i++) items[i].Seen = false;
        items.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var v = all[i];
            if (!byVisual.TryGetValue(v, out var it))
            {
                it = new WorldItem(v);
                byVisual[v] = it;
            }
            it.Order = v.SortingOrder;
            it.Seen = true;
            items.Add(it);
        }
        gone.Clear();
        foreach (var kv in byVisual)
            if (!kv.Value.Seen) gone.Add(kv.Key);
        foreach (var v in gone) byVisual.Remove(v);
        items.Sort(order);
        Sorts++;
    }

    sealed class ByOrder : IComparer<WorldItem>
    {
        public int Compare(WorldItem? a, WorldItem? b)
        {
            int c = a!.Order.CompareTo(b!.Order);
            return c != 0 ? c : a.Visual.Serial.CompareTo(b.Visual.Serial);
        }
    }

    void DrawWorld()
    {
        Refresh();
        float ppu = View.PixelsPerUnit;
        var shake = View.ShakeOffset;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var v = it.Visual;
            if (!v.ShouldDraw) continue;
            var node = v.Owner;
            var ws = node.WorldScale;
            float angle = node.Angle;
            var p = node.Position;
            var world = new Vector2(p.X, p.Y);
            if (v.Offset != Vector2.Zero) world += Rotate(v.Offset * ws, angle);
            var at = View.WorldToCanvas(world) + View.DrawOffset(node, shake);
            if (v is Sprite s) DrawSprite(it, s, at, ws, angle, ppu);
            else if (v is Label l) DrawLabel(it, l, at, ws, angle, ppu);
        }
    }

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    void DrawSprite(WorldItem it, Sprite s, Vector2 at, Vector2 ws, float angle, float ppu)
    {
        float w = s.Size.X * MathF.Abs(ws.X) * ppu, h = s.Size.Y * MathF.Abs(ws.Y) * ppu;
        if (w <= 0 || h <= 0) return;
        // stored at the size it is drawn (a bubble is painted larger than the board shows it)
        if (!ReferenceEquals(it.Key, s.Key))
        {
            it.Key = s.Key;
            it.Piece = art.Get(s.Key, w, h, out it.Missing);
        }
        // a halved piece drawn larger than it holds (a tween, a grown window) is stored again larger
        if (it.Piece.Detail < 1 && (w * art.WindowScale > it.Piece.Source.Width || h * art.WindowScale > it.Piece.Source.Height))
            it.Piece = art.Get(s.Key, w, h, out it.Missing);
        // off the canvas altogether: skip (a turned sprite stays inside its circumscribed square)
        float reach = angle == 0 ? 0.5f : 0.7072f;
        if (at.X + w * reach < 0 || at.X - w * reach > View.CanvasWidth || at.Y + h * reach < 0 || at.Y - h * reach > View.CanvasHeight) return;
        var src = it.Piece.Source;
        if (ws.X < 0) src.Width = -src.Width;
        if (ws.Y < 0) src.Height = -src.Height;
        var tint = it.Missing ? Magenta : ToColor(s.Tint);
        Quad(it.Piece.Texture, src, new Rectangle(at.X, at.Y, w, h), new Vector2(w / 2, h / 2), -angle, tint, it.Piece.Opaque && !it.Missing);
        DrawnLastFrame++;
    }

    void DrawLabel(WorldItem it, Label l, Vector2 at, Vector2 ws, float angle, float ppu)
    {
        if (string.IsNullOrEmpty(l.Text)) return;
        it.Text ??= new TextCache();
        it.Text.Set(l.Text);
        it.Text.Align = l.Align;
        float px = l.Size * MathF.Abs(ws.Y) * ppu;
        if (px < 1f) return;
        var font = fonts.Pick(l.Bold, px * PixelScale);
        float width = it.Text.Width(font, px);
        float ox = l.Align switch { TextAlign.Left => 0, TextAlign.Right => width, _ => width / 2 };
        var origin = new Vector2(ox, it.Text.Height(font, px) / 2);
        if (l.Outline.A > 0) DrawOutline(it.Text, font, at, origin, -angle, px, ToColor(l.Outline));
        Text(it.Text, font, at, origin, -angle, px, ToColor(l.Tint));
        DrawnLastFrame++;
    }

    const float OutlineEightFrom = 40f;

    void DrawOutline(TextCache text, Font font, Vector2 at, Vector2 origin, float rotation, float px, Color colour)
    {
        float r = MathF.Max(1f, px * 0.055f);
        // small text: the four diagonal copies already close the ring, at half the fill of eight
        if (px < OutlineEightFrom)
        {
            for (int k = 0; k < 4; k++)
                Text(text, font, at + new Vector2((k & 1) == 0 ? -r : r, k < 2 ? -r : r), origin, rotation, px, colour);
            return;
        }
        for (int k = 0; k < 8; k++)
        {
            float a = k * (MathF.PI / 4f);
            Text(text, font, at + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), origin, rotation, px, colour);
        }
    }

    // ---- interface ----

    void DrawInterface()
    {
        var list = UiSystem.DrawOrder;
        var clip = UiRect.Canvas;
        bool clipping = false;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.IsRemoved || !e.Owner.ActiveInHierarchy) continue;
            if (e.Clip != clip)
            {
                if (clipping) Clip(false, clip);
                clip = e.Clip;
                clipping = clip != UiRect.Canvas;
                if (clipping) Clip(true, clip);
            }
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            if (e.Image != null) DrawImage(e.Image, e);
            if (e.Text != null) DrawText(e.Text, e);
        }
        if (clipping) Clip(false, clip);
    }

    void DrawImage(UiImage image, UiElement e)
    {
        var r = e.Rect;
        if (r.Width <= 0 || r.Height <= 0 || image.Tint.A == 0) return;
        var piece = image.Sliced ? art.Get(image.Key, out bool missing) : art.Get(image.Key, r.Width, r.Height, out missing);
        var tint = missing && image.Key.Length > 0 ? Magenta : ToColor(image.Tint);
        if (!image.Sliced)
        {
            if (image.Turn != 0)
            {
                var half = new Vector2(r.Width / 2, r.Height / 2);
                Quad(piece.Texture, piece.Source, new Rectangle(r.X + half.X, r.Y + half.Y, r.Width, r.Height), half, image.Turn, tint);
            }
            else Quad(piece.Texture, piece.Source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0, tint, piece.Opaque && !missing);
            DrawnLastFrame++;
            return;
        }
        var src = piece.Source;
        // the border is given in painted pixels; a piece stored halved holds it in fewer texels
        float detail = piece.Detail;
        float b = MathF.Min(image.SliceBorder * detail, MathF.Min(src.Width, src.Height) / 2f);
        // border on the canvas: the art's border times the slice scale and the element's scale, never more than half the element
        float bx = MathF.Min(b / detail * image.SliceScale * e.Scale.X, r.Width / 2f);
        float by = MathF.Min(b / detail * image.SliceScale * e.Scale.Y, r.Height / 2f);
        float sx0 = src.X, sx1 = src.X + b, sx2 = src.X + src.Width - b;
        float sy0 = src.Y, sy1 = src.Y + b, sy2 = src.Y + src.Height - b;
        float sw1 = src.Width - 2 * b, sh1 = src.Height - 2 * b;
        float dx0 = r.X, dx1 = r.X + bx, dx2 = r.Right - bx;
        float dy0 = r.Y, dy1 = r.Y + by, dy2 = r.Bottom - by;
        float dw1 = r.Width - 2 * bx, dh1 = r.Height - 2 * by;
        var t = piece.Texture;
        Quad(t, sx0, sy0, b, b, dx0, dy0, bx, by, tint);
        Quad(t, sx1, sy0, sw1, b, dx1, dy0, dw1, by, tint);
        Quad(t, sx2, sy0, b, b, dx2, dy0, bx, by, tint);
        Quad(t, sx0, sy1, b, sh1, dx0, dy1, bx, dh1, tint);
        Quad(t, sx1, sy1, sw1, sh1, dx1, dy1, dw1, dh1, tint);
        Quad(t, sx2, sy1, b, sh1, dx2, dy1, bx, dh1, tint);
        Quad(t, sx0, sy2, b, b, dx0, dy2, bx, by, tint);
        Quad(t, sx1, sy2, sw1, b, dx1, dy2, dw1, by, tint);
        Quad(t, sx2, sy2, b, b, dx2, dy2, bx, by, tint);
        DrawnLastFrame++;
    }

    void Quad(Texture2D t, float sx, float sy, float sw, float sh, float dx, float dy, float dw, float dh, Color tint)
    {
        if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) return;
        Quad(t, new Rectangle(sx, sy, sw, sh), new Rectangle(dx, dy, dw, dh), Vector2.Zero, 0, tint);
    }

    /// <summary>The player's interface text size (1, 1.25 or 1.5); text grows about its own centre.</summary>
    public float TextScale { get; set; } = 1f;

    void DrawText(UiText text, UiElement e)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A == 0) return;
        if (text.RenderState is not TextCache cache) text.RenderState = cache = new TextCache();
        cache.Set(text.Text);
        cache.Align = text.Align;
        float basePx = text.Size * e.Scale.Y, px = basePx * TextScale;
        if (px < 1f) return;
        var font = fonts.Pick(text.Bold, px * PixelScale);
        float width = cache.Width(font, px);
        var r = e.Rect;
        // larger text grows until it fills its box, never past it, and never below the size it was made for
        if (TextScale > 1f && width > r.Width && width > 0)
        {
            float fitted = MathF.Max(basePx, px * r.Width / width);
            if (fitted < px)
            {
                px = fitted;
                font = fonts.Pick(text.Bold, px * PixelScale);
                width = cache.Width(font, px);
            }
        }
        float x = text.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.Right - width,
            _ => r.X + (r.Width - width) / 2,
        };
        // the block of lines is centred up and down in the box, as one line is
        var at = new Vector2(MathF.Round(x), MathF.Round(r.Y + (r.Height - cache.Height(font, px)) / 2));
        if (text.Outline.A > 0) DrawOutline(cache, font, at, Vector2.Zero, 0, px, ToColor(text.Outline));
        Text(cache, font, at, Vector2.Zero, 0, px, ToColor(text.Color));
        DrawnLastFrame++;
    }

    static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}
