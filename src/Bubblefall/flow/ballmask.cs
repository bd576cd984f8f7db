using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Flow;

/// <summary>
/// The look of a mask bubble: it puts its armour on or takes it off, with a change animation first.
/// The bubble's tag and colour are switched by the board controller; this only shows it.
/// </summary>
public sealed class ballmask : Script
{
    public const string Mask_off = "Mask_off";
    public const string Mask_on = "Mask_on";
    public const string Mask_Change_On = "Mask_Change_On";
    public const string Mask_Change_Off = "Mask_Change_Off";
    public const string EndChange = "end_change";

    /// <summary>The armour is on: the bubble does not match its colour.</summary>
    public bool stateOn;

    /// <summary>The art of the masked and the open bubble.</summary>
    public string artOn = "", artOff = "";

    ClipPlayer? player;

    ClipPlayer Player => player ??= ClipPlayer.On(Owner, Signal)
        .Define(Mask_Change_On, 0.5f, false, EndChange).Define(Mask_Change_Off, 0.5f, false, EndChange)
        .Define(Mask_on, 0.5f, true).Define(Mask_off, 0.5f, true);

    protected override void OnCreated() => ShowArt();

    public void changeState()
    {
        Player.Play(stateOn ? Mask_Change_Off : Mask_Change_On);
        stateOn = !stateOn;
    }

    void Signal(string name)
    {
        if (name != EndChange) return;
        Player.Play(stateOn ? Mask_on : Mask_off);
        ShowArt();
    }

    void ShowArt()
    {
        var sprite = Owner.Get<Sprite>();
        var key = stateOn ? artOn : artOff;
        if (sprite != null && key.Length > 0) sprite.Key = key;
    }
}
