namespace Bubblefall.Platform.Interface;

/// <summary>A switch that flips on each click and shows its check mark while on.</summary>
public sealed class UiToggle : UiControl
{
    bool isOn;
    Node? checkmark;

    public event Action<bool>? Changed;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            checkmark?.SetActive(value);
            Changed?.Invoke(value);
        }
    }

    /// <summary>Sets the state without raising <see cref="Changed"/> (loading settings).</summary>
    public void SetQuietly(bool on)
    {
        isOn = on;
        checkmark?.SetActive(on);
    }

    /// <summary>The node shown while the switch is on.</summary>
    public Node? Checkmark
    {
        get => checkmark;
        set { checkmark = value; checkmark?.SetActive(isOn); }
    }

    internal override void PointerUp(System.Numerics.Vector2 canvas, bool inside)
    {
        if (!inside) return;
        PlayTap();
        IsOn = !isOn;
    }
}
