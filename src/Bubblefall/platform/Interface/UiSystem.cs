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

    internal sealed class State
    {
        public readonly List<UiCanvas> Canvases = new();
        public readonly List<UiElement> Ordered = new(256);
        public readonly List<UiControl> Controls = new(64);
        public readonly List<UiScrollView> Scrolls = new(8);
        public long LaidOutFrame = -1;
        public long InputFrame = -1;
        public bool Changed = true;
        public UiControl? Pressed;
        public UiScrollView? DragScroll;
        public bool Dragging;
        public Vector2 PressStart;
        public long NextCanvasSerial;
    }

    static State S => Engine.State.Ui;

    /// <summary>Answers <see cref="Pointer.IsOverControl"/>; one delegate for the whole run.</summary>
    public static readonly Func<Vector2, bool> OverControlTest = IsOver;

    /// <summary>Every shown element of the last layout, in draw order (back to front).</summary>
    public static IReadOnlyList<UiElement> DrawOrder => S.Ordered;

    public static int CanvasCount => S.Canvases.Count;

    /// <summary>The control being held down, if any.</summary>
    public static UiControl? Pressed => S.Pressed;

    internal static void Add(UiCanvas c)
    {
        var ui = S;
        if (!ui.Canvases.Contains(c)) ui.Canvases.Add(c);
        ui.Changed = true;
    }

    internal static void Remove(UiCanvas c)
    {
        var ui = S;
        ui.Canvases.Remove(c);
        ui.Changed = true;
    }

    internal static void Changed() => S.Changed = true;

    /// <summary>Whether a canvas point lies over any shown element that blocks the pointer.</summary>
    public static bool IsOver(Vector2 canvas)
    {
        EnsureLayout();
        var pressed = S.Pressed;
        return HitTest(canvas) != null || (pressed != null && UnderSunk(pressed, canvas));
    }

    /// <summary>The front-most shown element under a canvas point that blocks the pointer.</summary>
    public static UiElement? HitTest(Vector2 canvas)
    {
        var ui = S;
        for (int i = ui.Ordered.Count - 1; i >= 0; i--)
        {
            var e = ui.Ordered[i];
            if (!e.BlocksPointer || e.IsRemoved || !e.Owner.ActiveInHierarchy) continue;
            if (e.Rect.Contains(canvas) && e.Clip.Contains(canvas)) return e;
        }
        return null;
    }

    static void EnsureLayout()
    {
        var ui = S;
        if (ui.LaidOutFrame != Clock.FrameCount || ui.Changed) Layout();
    }

    /// <summary>Places every element of every active layer; the renderer calls it right before drawing.</summary>
    public static void Layout()
    {
        var ui = S;
        ui.LaidOutFrame = Clock.FrameCount;
        ui.Changed = false;
        for (int i = 0; i < ui.Ordered.Count; i++) ui.Ordered[i].DrawIndex = -1;
        ui.Ordered.Clear();
        ui.Controls.Clear();
        ui.Scrolls.Clear();
        SortCanvases();
        for (int i = 0; i < ui.Canvases.Count; i++)
        {
            var c = ui.Canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            Visit(c.Owner, c, null, UiRect.Canvas, Vector2.One, Vector2.Zero, UiRect.Canvas);
        }
    }

    // insertion sort: the list is short and nearly always sorted already
    static void SortCanvases()
    {
        var ui = S;
        for (int i = 1; i < ui.Canvases.Count; i++)
        {
            var c = ui.Canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, ui.Canvases[j]))
            {
                ui.Canvases[j + 1] = ui.Canvases[j];
                j--;
            }
            ui.Canvases[j + 1] = c;
        }
    }

    static bool Before(UiCanvas a, UiCanvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.Serial < b.Serial;

    // The parent maps a layout point q to the canvas as q * scale + shift (no rotation on the canvas).
    static void Visit(Node node, UiCanvas canvas, UiElement? parentElement, UiRect parent, Vector2 scale, Vector2 shift, UiRect clip)
    {
        var ui = S;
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
            e.DrawIndex = ui.Ordered.Count;
            ui.Ordered.Add(e);
            if (e.control != null && !e.control.IsRemoved) ui.Controls.Add(e.control);
            if (e.scroll != null && !e.scroll.IsRemoved)
            {
                ui.Scrolls.Add(e.scroll);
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
        var controls = S.Controls;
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
        var ui = S;
        if (ui.InputFrame == Clock.FrameCount) return;
        ui.InputFrame = Clock.FrameCount;
        Layout();

        if (ui.Pressed != null && (ui.Pressed.IsRemoved || !ui.Pressed.Owner.ActiveInHierarchy)) ui.Pressed = null;
        if (ui.DragScroll != null && (ui.DragScroll.IsRemoved || !ui.DragScroll.Owner.ActiveInHierarchy)) { ui.DragScroll = null; ui.Dragging = false; }

        bool hasPointer = Pointer.Source != null;
        var p = Pointer.CanvasPosition;
        var hit = hasPointer ? HitTest(p) : null;
        var hover = ControlAbove(hit);
        // the strip a held button sank away from still counts as on it
        if (ui.Pressed != null && hover != ui.Pressed && hasPointer && UnderSunk(ui.Pressed, p)) hover = ui.Pressed;
        if (hover != null && !(hover.IsInteractable && Reaches(hover.Element))) hover = null;
        var scrollUnder = ScrollAbove(hit);
        if (scrollUnder != null && !Reaches(scrollUnder.Element)) scrollUnder = null;

        if (hasPointer && Pointer.Pressed(0))
        {
            ui.Pressed = hover;
            ui.DragScroll = scrollUnder;
            ui.Dragging = false;
            ui.PressStart = p;
            ui.DragScroll?.Press(p);
            ui.Pressed?.PointerDown(p);
        }
        else if (Pointer.Held(0))
        {
            if (ui.DragScroll != null && !ui.Dragging && ui.Pressed is not UiSlider && Vector2.Distance(p, ui.PressStart) > DragThreshold)
            {
                ui.Dragging = true;
                ui.Pressed?.PointerCancel();
                ui.Pressed = null;
            }
            if (ui.Dragging) ui.DragScroll!.DragTo(p);
            else ui.Pressed?.PointerDrag(p);
        }
        if (Pointer.Released(0))
        {
            var c = ui.Pressed;
            ui.Pressed = null;
            if (ui.Dragging) ui.DragScroll!.Release();
            ui.DragScroll = null;
            ui.Dragging = false;
            c?.PointerUp(p, hover == c);
        }

        float wheel = Pointer.Wheel;
        if (wheel != 0 && scrollUnder != null) scrollUnder.Wheel(wheel);
        for (int i = 0; i < ui.Scrolls.Count; i++) ui.Scrolls[i].Tick(Clock.UnscaledDelta, ui.Dragging && ui.Scrolls[i] == ui.DragScroll);

        for (int i = 0; i < ui.Controls.Count; i++)
        {
            var c = ui.Controls[i];
            UiState s;
            if (!c.IsInteractable || !Reaches(c.Element)) s = UiState.Disabled;
            else if (ui.Pressed == c) s = hover == c ? UiState.Pressed : UiState.Normal;
            else s = hover == c && ui.Pressed == null ? UiState.Hover : UiState.Normal;
            c.SetState(s);
        }
    }
}
