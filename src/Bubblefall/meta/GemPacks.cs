using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Meta;

/// <summary>
/// Gem packs on a desktop that takes no payment: a pack is granted by a simulated store once the
/// player confirms a panel that says so. A profile can switch the packs off.
/// </summary>
public sealed class GemPacks
{
    /// <summary>1 in the profile's preferences hides the packs.</summary>
    public const string OffKey = "GemPacksOff";

    public static readonly int[] Gems = { 500, 1200, 2500, 6500 };
    public static readonly string[] Labels = { "Pouch", "Bag", "Chest", "Vault" };

    public static bool SwitchedOff => Prefs.GetInt(OffKey) == 1;

    /// <summary>The pack waiting for the player's confirmation, or −1.</summary>
    public int Pending { get; private set; } = -1;

    public event Action? Changed;

    /// <summary>Raised once a confirmed pack's gems are in, with the pack granted.</summary>
    public event Action<int>? Granted;

    public void Ask(int pack)
    {
        if (SwitchedOff || pack < 0 || pack >= Gems.Length) return;
        Pending = pack;
        Changed?.Invoke();
    }

    public void Confirm()
    {
        if (Pending < 0 || SwitchedOff) { Cancel(); return; }
        InitScript.Instance?.AddGems(Gems[Pending]);
        Prefs.Flush();
        ShopSound.Play(ShopSound.Coin);
        int pack = Pending;
        Pending = -1;
        Changed?.Invoke();
        Granted?.Invoke(pack);
    }

    public void Cancel()
    {
        Pending = -1;
        Changed?.Invoke();
    }
}
