using Bubblefall.Core;
using Bubblefall.Platform.Audio;

namespace Bubblefall.Meta;

/// <summary>The shops' and the wheel's clips, played only while the player has the sound on.</summary>
public static class ShopSound
{
    public const string Bought = "booster_bought";
    public const string Celebrate = "win";
    public const string Error = "error";
    public const string Coin = "coin";

    public static void Play(string clip)
    {
        if (game_controller.current?.sound ?? true) Sound.Play(clip);
    }
}
