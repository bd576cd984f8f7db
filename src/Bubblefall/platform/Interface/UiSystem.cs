using System.Numerics;

namespace Bubblefall.Platform.Interface;

/// <summary>
/// Lays out every interface layer, finds what the pointer is over and hands presses, drags, clicks
/// and wheel turns to the controls, once a frame. Works the same with the window's mouse and with a
/// scripted pointer in headless runs.
/// </summary>
public static class UiSystem
{
    /// <summary>How far, in canvas units, a press inside a scroll view moves before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    static readonly List<UiCanvas> canvases = new();
    static readonly List<UiElement> ordered = new(256);
    static readonly List<UiControl> controls = new(64);
    static readonly List<UiScrollView> scrolls = new(8);

    /// <summary>Answers <see cref="Pointer.IsOverControl"/>; one delegate for the whole run.</summary>
    public static readonly Func<Vector2, bool> OverControlTest = IsOver;

    static long laidOutFrame = -1;
    static long inputFrame = -1;
    static bool changed = true;
    static UiControl? pressed;
    static UiScrollView? dragScroll;
    static bool dragging;
    static Vector2 pressStart;

    static UiSystem() => Engine.OnReset(Reset);

    /// <summary>Every shown element of the last layout, in draw order (back to front).</summary>
    public static IReadOnlyList<UiElement> DrawOrder => ordered;

    public static int CanvasCount => canvases.Count;

    /// <summary>The control being held down, if any.</summary>
    public static UiControl? Pressed => pressed;

    internal static void Add(UiCanvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        changed = true;
    }

    internal static void Remove(UiCanvas c)
    {
        canvases.Remove(c);
        changed = true;
    }

    internal static void Changed() => changed = true;

    /// <summary>Whether a canvas point lies over any shown element that blocks the pointer.</summary>
    public static bool IsOver(Vector2 canvas)
    {
        EnsureLayout();
        return HitTest(canvas) != null || (pressed != null && UnderSunk(pressed, canvas));
    }

    /// <summary>The front-most shown element under a canvas point that blocks the pointer.</summary>
    public static UiElement? HitTest(Vector2 canvas)
    {
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var e = ordered[i];
            if (!e.BlocksPointer || e.IsRemoved || !e.Owner.ActiveInHierarchy) continue;
            if (e.Rect.Contains(canvas) && e.Clip.Contains(canvas)) return e;
        }
        return null;
    }

    static void EnsureLayout()
    {
        if (laidOutFrame != Clock.FrameCount || changed) Layout();
    }

    /// <summary>Places every element of every active layer; the renderer calls it right before drawing.</summary>
    public static void Layout()
    {
        laidOutFrame = Clock.FrameCount;
        changed = false;
        for (int i = 0; i < ordered.Count; i++) ordered[i].DrawIndex = -1;
        ordered.Clear();
        controls.Clear();
        scrolls.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            Visit(c.Owner, c, null, UiRect.Canvas, Vector2.One, Vector2.Zero, UiRect.Canvas);
        }
    }

    // insertion sort: the list is short and nearly always sorted already
    static void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    static bool Before(UiCanvas a, UiCanvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.Serial < b.Serial;

    // The parent maps a layout point q to the canvas as q * scale + shift (no rotation on the canvas).
    static void Visit(Node node, UiCanvas canvas, UiElement? parentElement, UiRect parent, Vector2 scale, Vector2 shift, UiRect clip)
    {
        if (node.IsDestroyed || !node.ActiveSelf) return;
        var e = node.Get<UiElement>();
        if (e != null)
        {
            float x0 = parent.X + e.AnchorTopLeft.X * parent.Width + e.OffsetTopLeft.X;
            float y0 = parent.Y + e.AnchorTopLeft.Y * parent.Height + e.OffsetTopLeft.Y;
            float x1 = parent.X + e.AnchorBottomRight.X * parent.Width + e.OffsetBottomRight.X;
            float y1 = parent.Y + e.AnchorBottomRight.Y * parent.Height + e.OffsetBottomRight.Y;
            var lp = node.LocalPosition;
            // a held button sinks a little under the finger, its caption with it
            if (e.control is { State: UiState.Pressed } held) lp.Y += held.PressedSink;
            x0 += lp.X; x1 += lp.X; y0 += lp.Y; y1 += lp.Y;
            var local = UiRect.FromEdges(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
            var pivot = new Vector2(local.X + e.Pivot.X * local.Width, local.Y + e.Pivot.Y * local.Height);
            var own = new Vector2(node.LocalScale.X, node.LocalScale.Y);
            // q -> parent(pivot + (q - pivot) * own)
            var s = scale * own;
            var t = scale * pivot * (Vector2.One - own) + shift;
            float ax = local.X * s.X + t.X, bx = local.Right * s.X + t.X;
            float ay = local.Y * s.Y + t.Y, by = local.Bottom * s.Y + t.Y;
            e.LayoutRect = local;
            e.Rect = UiRect.FromEdges(MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Max(ax, bx), MathF.Max(ay, by));
            e.Scale = s;
            e.Clip = clip;
            e.Canvas = canvas;
            e.parentElement = parentElement;
            e.DrawIndex = ordered.Count;
            ordered.Add(e);
            if (e.control != null && !e.control.IsRemoved) controls.Add(e.control);
            if (e.scroll != null && !e.scroll.IsRemoved)
            {
                scrolls.Add(e.scroll);
                clip = clip.Intersect(e.Rect);
            }
            parentElement = e;
            parent = local;
            scale = s;
            shift = t;
        }
        for (int i = 0; i < node.ChildCount; i++)
            Visit(node.GetChild(i), canvas, parentElement, parent, scale, shift, clip);
    }

    /// <summary>
    /// The controls a tap can reach now, in draw order: shown, enabled, and the front-most control
    /// at their own centre, so nothing covered by a page counts.
    /// </summary>
    public static void ReachableControls(List<UiControl> into)
    {
        Layout();
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (!c.IsInteractable || !Reaches(c.Element)) continue;
            var centre = c.Element.Rect.Center;
            if (!c.Element.Clip.Contains(centre) || ControlAbove(HitTest(centre)) != c) continue;
            into.Add(c);
        }
    }

    static bool UnderSunk(UiControl c, Vector2 p)
    {
        var r = c.Element.Rect;
        return c.PressedSink > 0 && c.State == UiState.Pressed && p.X >= r.X && p.X < r.Right && p.Y >= r.Y - c.PressedSink && p.Y < r.Y;
    }

    static UiControl? ControlAbove(UiElement? e)
    {
        for (; e != null; e = e.parentElement)
            if (e.control != null && !e.control.IsRemoved) return e.control;
        return null;
    }

    static UiScrollView? ScrollAbove(UiElement? e)
    {
        for (; e != null; e = e.parentElement)
            if (e.scroll != null && !e.scroll.IsRemoved) return e.scroll;
        return null;
    }

    static bool Reaches(UiElement? e)
    {
        for (; e != null; e = e.parentElement)
            if (!e.Interactable) return false;
        return true;
    }

    /// <summary>Hands this frame's pointer to the interface; runs once a frame whichever layer asks first.</summary>
    internal static void ProcessFrame()
    {
        if (inputFrame == Clock.FrameCount) return;
        inputFrame = Clock.FrameCount;
        Layout();

        if (pressed != null && (pressed.IsRemoved || !pressed.Owner.ActiveInHierarchy)) pressed = null;
        if (dragScroll != null && (dragScroll.IsRemoved || !dragScroll.Owner.ActiveInHierarchy)) { dragScroll = null; dragging = false; }

        bool hasPointer = Pointer.Source != null;
        var p = Pointer.CanvasPosition;
        var hit = hasPointer ? HitTest(p) : null;
        var hover = ControlAbove(hit);
        // the strip a held button sank away from still counts as on it
        if (pressed != null && hover != pressed && hasPointer && UnderSunk(pressed, p)) hover = pressed;
        if (hover != null && !(hover.IsInteractable && Reaches(hover.Element))) hover = null;
        var scrollUnder = ScrollAbove(hit);
        if (scrollUnder != null && !Reaches(scrollUnder.Element)) scrollUnder = null;

        if (hasPointer && Pointer.Pressed(0))
        {
            pressed = hover;
            dragScroll = scrollUnder;
            dragging = false;
            pressStart = p;
            dragScroll?.Press(p);
            pressed?.PointerDown(p);
        }
        else if (Pointer.Held(0))
        {
            if (dragScroll != null && !dragging && pressed is not UiSlider && Vector2.Distance(p, pressStart) > DragThreshold)
            {
                dragging = true;
                pressed?.PointerCancel();
                pressed = null;
            }
            if (dragging) dragScroll!.DragTo(p);
            else pressed?.PointerDrag(p);
        }
        if (Pointer.Released(0))
        {
            var c = pressed;
            pressed = null;
            if (dragging) dragScroll!.Release();
            dragScroll = null;
            dragging = false;
            c?.PointerUp(p, hover == c);
        }

        float wheel = Pointer.Wheel;
        if (wheel != 0 && scrollUnder != null) scrollUnder.Wheel(wheel);
        for (int i = 0; i < scrolls.Count; i++) scrolls[i].Tick(Clock.UnscaledDelta, dragging && scrolls[i] == dragScroll);

        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            UiState s;
            if (!c.IsInteractable || !Reaches(c.Element)) s = UiState.Disabled;
            else if (pressed == c) s = hover == c ? UiState.Pressed : UiState.Normal;
            else s = hover == c && pressed == null ? UiState.Hover : UiState.Normal;
            c.SetState(s);
        }
    }

    static void Reset()
    {
        canvases.Clear();
        for (int i = 0; i < ordered.Count; i++) ordered[i].DrawIndex = -1;
        ordered.Clear();
        controls.Clear();
        scrolls.Clear();
        laidOutFrame = inputFrame = -1;
        changed = true;
        pressed = null;
        dragScroll = null;
        dragging = false;
    }
}
