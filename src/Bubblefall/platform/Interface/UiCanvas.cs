namespace Bubblefall.Platform.Interface;

/// <summary>
/// The root of one interface layer on the 540 x 960 canvas. Layers draw by sorting order, then in
/// the order they were made; inside a layer, in hierarchy order.
/// </summary>
public sealed class UiCanvas : Script
{
    int sortingOrder;

    internal long Serial { get; private set; }

    public int SortingOrder
    {
        get => sortingOrder;
        set { sortingOrder = value; UiSystem.Changed(); }
    }

    protected override void OnCreated()
    {
        Serial = Engine.State.Ui.NextCanvasSerial++;
        if (Owner.Get<UiElement>() == null) Owner.Add<UiElement>().Fill().BlocksPointer = false;
    }

    protected override void OnEnabled()
    {
        UiSystem.Add(this);
        Pointer.OverControlTest = UiSystem.OverControlTest;
    }

    protected override void OnDisabled() => UiSystem.Remove(this);

    // the first layer to get its frame hook handles the pointer for all of them, before other scripts read it
    protected internal override void OnFirstFrame() => UiSystem.ProcessFrame();
    protected internal override void OnFrame() => UiSystem.ProcessFrame();
}
