using System.Numerics;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Platform.Interface;

/// <summary>
/// Something the pointer can press: it follows normal, hover, pressed and disabled, and shows the
/// state by tinting its target image (by default the image on its own node).
/// </summary>
public abstract class UiControl : Component
{
    UiImage? target;
    bool interactable = true;

    /// <summary>The soft tap every button and switch makes when pressed.</summary>
    public const string PressSound = "tap";

    public UiElement Element { get; private set; } = null!;

    /// <summary>The clip this control plays when pressed; null for a silent one.</summary>
    public string? Tap { get; set; } = PressSound;

    protected void PlayTap()
    {
        if (Tap != null) Audio.Sound.Play(Tap);
    }
    public UiState State { get; private set; } = UiState.Normal;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) SetState(UiState.Disabled);
            else if (State == UiState.Disabled) SetState(UiState.Normal);
        }
    }

    /// <summary>Enabled, on an active node and not switched off here or on its element.</summary>
    public bool IsInteractable => interactable && !IsRemoved && Element.Interactable && Owner.ActiveInHierarchy;

    // The art is painted at full brightness; normal sits a little below so hover can light up.
    public Rgba NormalTint { get; set; } = new(228, 228, 228);
    public Rgba HoverTint { get; set; } = Rgba.White;
    public Rgba PressedTint { get; set; } = new(180, 180, 180);
    public Rgba DisabledTint { get; set; } = new(150, 150, 150, 170);

    /// <summary>Canvas units the control moves down while held.</summary>
    public float PressedSink { get; set; } = 3f;

    /// <summary>The image that shows the state; null leaves every image alone.</summary>
    public UiImage? Target
    {
        get => target;
        set { target = value; ApplyTint(); }
    }

    /// <summary>What the control shows as its text: the first text on or under its node, "" when none.</summary>
    public string Caption => FirstText(Owner)?.Text ?? "";

    static UiText? FirstText(Node node)
    {
        if (!node.ActiveSelf) return null;
        var t = node.Get<UiText>();
        if (t != null) return t;
        for (int i = 0; i < node.ChildCount; i++)
            if (FirstText(node.GetChild(i)) is { } found) return found;
        return null;
    }

    public event Action<UiState>? StateChanged;

    internal override void Attached()
    {
        Element = Owner.Get<UiElement>() ?? Owner.Add(new UiElement());
        if (Element.control != null && !Element.control.IsRemoved)
            throw new InvalidOperationException($"'{Owner.Name}' already has a control");
        Element.control = this;
        target = Owner.Get<UiImage>();
        ApplyTint();
        UiSystem.Changed();
    }

    internal override void Removed()
    {
        if (Element.control == this) Element.control = null;
        UiSystem.Changed();
    }

    internal void SetState(UiState s)
    {
        if (s == State) return;
        State = s;
        ApplyTint();
        StateChanged?.Invoke(s);
    }

    Rgba TintFor(UiState s) => s switch
    {
        UiState.Hover => HoverTint,
        UiState.Pressed => PressedTint,
        UiState.Disabled => DisabledTint,
        _ => NormalTint,
    };

    void ApplyTint()
    {
        if (target != null) target.Tint = TintFor(State);
    }

    internal virtual void PointerDown(Vector2 canvas) { }
    internal virtual void PointerDrag(Vector2 canvas) { }

    /// <summary>The press ends; <paramref name="inside"/> tells whether the pointer was still over this control.</summary>
    internal virtual void PointerUp(Vector2 canvas, bool inside) { }

    /// <summary>A scroll view took the press over for a drag.</summary>
    internal virtual void PointerCancel() { }
}
