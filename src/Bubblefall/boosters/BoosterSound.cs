using Bubblefall.Core;
using Bubblefall.Platform.Audio;

namespace Bubblefall.Boosters;

/// <summary>The clips of the firecrackers and the booster bar, played only while the player has the sound on.</summary>
public static class BoosterSound
{
    public const string Filled = "firecracker_full";
    public const string Tap = "firecracker_tap";
    public const string Emptying = "firecracker_empty";
    public const string Button = "booster_button";
    public const string Spent = "booster_spent";
    public const string Change = "booster_change";
    public const string Crack = "cover_crack";
    public const string AddShots = "shots_add";
    public const string Bought = "booster_bought";

    public static bool On => game_controller.current?.sound ?? true;

    public static void Play(string clip)
    {
        if (On) Sound.Play(clip);
    }
}
