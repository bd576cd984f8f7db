using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;

namespace Bubblefall.Shooting;

/// <summary>The swap button "Change": a press on it exchanges the loaded bubble with the next one.</summary>
public sealed class ChangeBoost : Script
{
    public const string ButtonName = "Change";

    /// <summary>How far from its centre the button takes a press, in world units.</summary>
    public float radius = 0.5f;

    public bool Contains(Vector2 world) => Vector2.DistanceSquared(world, Owner.Position2) <= radius * radius;

    protected internal override void OnFrame()
    {
        if ((Pointer.Pressed(0) && Contains(Pointer.WorldPosition)) || KeyInput.Pressed(GameSettings.KeyFor(GameKey.Swap)) || KeyInput.Pressed(KeyInput.Tab)) Press();
    }

    public void Press()
    {
        if (!PlayState.Is(GameState.Playing)) return;
        // a tutorial step waiting for the player takes the swap button's tap itself
        if (GamePlay.Instance is { tutorial.isTutorial: true }) return;
        if (HowToDrawLine.Instance is { isCheck: true }) return;
        var main = mainscript.Instance;
        if (main == null) return;
        if (main.boosterBreak) main.ChangeThreeBoost();
        else main.ChangeBoost();
    }
}
