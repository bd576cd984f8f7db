using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Shooting;

/// <summary>Moves a launcher bubble into the loaded slot and makes it ready to shoot when it gets there.</summary>
public sealed class bouncer : Script
{
    public const float LoadDelay = 0.3f;
    public const float LoadTime = 0.3f;
    public const float CheckDelay = 0.5f;

    /// <summary>The row shift of the cell a board cannon fired this bubble into.</summary>
    public float offset;

    Action? arrived;

    /// <summary>Sends the bubble to the loaded slot: a short pause, then a straight slide.</summary>
    public void bounceToCatapult(Vector3 catapult)
    {
        Grid.waitForAnim = false;
        // a slide still running towards the next slot is overridden once this one starts: tweens made later win
        Tweens.MoveTo(Owner, new Vector3(catapult.X, catapult.Y, 0f), LoadTime)
            .SetDelay(LoadDelay)
            .OnComplete(arrived ??= newBall);
    }

    /// <summary>Arrival in the loaded slot: the bubble may be shot from now on.</summary>
    public void newBall()
    {
        var b = Get<ball>();
        if (b == null) return;
        b.newBall = true;
        b.ShowLayer();
        Grid.waitForAnim = false;
        CancelCall(nameof(CheckLoaded));
        CallLater(nameof(CheckLoaded), CheckDelay);
    }

    void CheckLoaded()
    {
        var main = mainscript.Instance;
        // a bubble swapped out of the loaded slot meanwhile no longer decides the next shot
        if (main == null || main.boxCatapult?.Get<Grid>()?.busy != Owner) return;
        main.yellowBall = TagTable.Of(Owner.Tag).CarriesYellow;
        HowToDrawLine.Instance?.InitialShoot();
    }
}
