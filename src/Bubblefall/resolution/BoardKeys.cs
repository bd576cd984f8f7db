using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;

namespace Bubblefall.Resolution;

/// <summary>
/// The keys of the playing board: C switches colour-blind mode for everyone, the pause key (P unless
/// the player chose another) pauses; in developer mode
/// 1 to 6 drop a bubble of that colour (blue, green, red, yellow, violet, pink) at the pointer.
/// </summary>
public sealed class BoardKeys : Script
{
    public const char ColourBlindKey = 'C';

    protected internal override void OnFrame()
    {
        if (KeyInput.Pressed(ColourBlindKey)) ColourBlindMode.Toggle();
        if (KeyInput.Pressed(GameSettings.KeyFor(GameKey.Pause))) Flow.GamePlay.Instance?.PauseButton();
        if (!DevTools.DeveloperMode || DevTools.Instance is not { } dev) return;
        for (int k = 1; k <= 6; k++)
            if (KeyInput.Pressed((char)('0' + k))) dev.DevDrop((BallColor)k, Pointer.WorldPosition);
    }
}
