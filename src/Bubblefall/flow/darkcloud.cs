using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Flow;

/// <summary>
/// The look of a dark cloud: after every turn it plays a force animation and turns the smoke on or
/// off. Only the picture changes; what clears a dark cloud is a shot landing against it.
/// </summary>
public sealed class darkcloud : Script
{
    public const string Idle_on = "Idle_on";
    public const string Idle_on_big = "Idle_on_big";
    public const string Force = "Force";
    public const string Force_big = "Force_big";
    public const string Force_off = "Force_off";
    public const string Force_off_big = "Force_off_big";
    public const string EndForce = "end_force";

    public bool Bigcloud;
    public bool stateOn;

    /// <summary>The art of the cloud with its smoke on and off.</summary>
    public string artOn = "", artOff = "";

    ClipPlayer? player;

    ClipPlayer Player => player ??= ClipPlayer.On(Owner, Signal)
        .Define(Force, 0.6f, false, EndForce).Define(Force_big, 0.6f, false, EndForce)
        .Define(Force_off, 0.6f, false, EndForce).Define(Force_off_big, 0.6f, false, EndForce)
        .Define(Idle_on, 0.6f, true).Define(Idle_on_big, 0.6f, true);

    protected override void OnCreated() => ShowArt();

    /// <summary>Plays the force animation of the present state and flips the state.</summary>
    public void changeState()
    {
        string clip = (Bigcloud, stateOn) switch
        {
            (false, false) => Force,
            (true, false) => Force_big,
            (false, true) => Force_off,
            _ => Force_off_big,
        };
        Player.Play(clip);
        stateOn = !stateOn;
    }

    void Signal(string name)
    {
        if (name != EndForce) return;
        Player.Play(Bigcloud ? Idle_on_big : Idle_on);
        ShowArt();
    }

    void ShowArt()
    {
        var sprite = Owner.Get<Sprite>();
        var key = stateOn ? artOn : artOff;
        if (sprite != null && key.Length > 0) sprite.Key = key;
    }
}
