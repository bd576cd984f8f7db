using System.Globalization;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Shooting;

/// <summary>
/// The shot counter under the launcher: the shots after the loaded one, red and blinking once ten
/// or fewer remain.
/// </summary>
public sealed class MoveManager : Script
{
    public const int WarningAt = 10;
    // light digits with a dark rim read on the stand's dark plaque and over any bubble behind it
    public static readonly Rgba Plenty = Rgba.White;
    public static readonly Rgba Few = new(255, 70, 70);
    public static readonly Rgba Rim = Rgba.Hex(0x1c2340);

    public Label? text;

    float shownSupply = float.NaN;
    GameState shownState = (GameState)(-1);
    Tween? blink;
    Action<float>? fade;

    public bool IsBlinking => blink is { IsAlive: true };

    protected internal override void OnFrame()
    {
        // the supply changes in many places; reading it here keeps every one of them in step
        var state = PlayState.Current;
        if (LevelData.limitAmount != shownSupply || state != shownState) HandleMoveText();
    }

    public void HandleMoveText()
    {
        if (text == null) return;
        float supply = LevelData.limitAmount;
        var state = PlayState.Current;
        if (supply != shownSupply)
            text.Text = supply > 0 ? ((int)MathF.Round(supply - 1f)).ToString(CultureInfo.InvariantCulture) : "";
        shownSupply = supply;
        shownState = state;
        if (state != GameState.Playing) return;
        if (supply <= WarningAt)
        {
            text.Tint = Few;
            if (!IsBlinking)
            {
                fade ??= a => { if (text != null) text.Tint = text.Tint.WithAlpha(a); };
                blink = Tweens.Value(1f, 0.25f, 0.4f, fade, Owner).SetLoops(LoopKind.PingPong).SetEase(Ease.InOutSine);
            }
        }
        else
        {
            blink?.Kill();
            blink = null;
            text.Tint = Plenty;
        }
    }
}
