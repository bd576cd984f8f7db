using System.Numerics;

namespace Bubblefall.Platform.Interface;

/// <summary>
/// A vertical scroll view: its own rectangle is the viewport, the content element slides inside it
/// under a drag or the wheel and keeps gliding a little after a flick. What lies outside the
/// viewport is neither drawn nor pressed.
/// </summary>
public sealed class UiScrollView : Component
{
    float offset;
    float velocity;
    Vector2 lastPointer;
    float lastDragDelta;

    public UiElement Element { get; private set; } = null!;

    /// <summary>The sliding element, a child of this one; lay it out from the top (see <see cref="UiElement.TopBand"/>).</summary>
    public UiElement? Content { get; set; }

    /// <summary>Canvas units one wheel notch moves the content.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>How much of the glide is left after one second.</summary>
    public float Glide { get; set; } = 0.05f;

    /// <summary>How far the content is scrolled, 0 at the top.</summary>
    public float Offset
    {
        get => offset;
        set { offset = Math.Clamp(value, 0f, MaxOffset); velocity = 0; Apply(); }
    }

    /// <summary>The largest offset: how much taller the content is than the viewport.</summary>
    public float MaxOffset => Content == null ? 0f : MathF.Max(0f, Content.LayoutRect.Height - Element.LayoutRect.Height);

    public bool IsGliding => velocity != 0;

    internal override void Attached()
    {
        Element = Owner.Get<UiElement>() ?? Owner.Add(new UiElement());
        Element.scroll = this;
        UiSystem.Changed();
    }

    internal override void Removed()
    {
        if (Element.scroll == this) Element.scroll = null;
        UiSystem.Changed();
    }

    void Apply()
    {
        if (Content == null) return;
        var p = Content.Owner.LocalPosition;
        if (p.Y != -offset) Content.Owner.LocalPosition = new Vector3(p.X, -offset, p.Z);
    }

    float Units(float canvasDelta) => Element.Scale.Y == 0 ? 0 : canvasDelta / Element.Scale.Y;

    internal void Press(Vector2 canvas)
    {
        velocity = 0;
        lastPointer = canvas;
        lastDragDelta = 0;
    }

    internal void DragTo(Vector2 canvas)
    {
        lastDragDelta = Units(canvas.Y - lastPointer.Y);
        lastPointer = canvas;
        offset = Math.Clamp(offset - lastDragDelta, 0f, MaxOffset);
        Apply();
    }

    internal void Release()
    {
        float dt = Clock.UnscaledDelta > 0 ? Clock.UnscaledDelta : 1f / 60f;
        velocity = -lastDragDelta / dt;
    }

    internal void Wheel(float notches)
    {
        velocity = 0;
        offset = Math.Clamp(offset - notches * WheelStep, 0f, MaxOffset);
        Apply();
    }

    internal void Tick(float dt, bool dragged)
    {
        if (dragged || velocity == 0 || dt <= 0)
        {
            Apply();
            return;
        }
        offset += velocity * dt;
        velocity *= MathF.Pow(Glide, dt);
        float max = MaxOffset;
        if (offset <= 0 || offset >= max || MathF.Abs(velocity) < 5f)
        {
            offset = Math.Clamp(offset, 0f, max);
            velocity = 0;
        }
        Apply();
    }
}
