namespace Bubblefall.Platform.Interface;

/// <summary>A button: a click is a press and a release both inside it.</summary>
public sealed class UiButton : UiControl
{
    public event Action? Clicked;

    /// <summary>Clicks it from code, as a press and release would.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        PlayTap();
        Clicked?.Invoke();
    }

    internal override void PointerUp(System.Numerics.Vector2 canvas, bool inside)
    {
        if (!inside) return;
        PlayTap();
        Clicked?.Invoke();
    }
}
