namespace Bubblefall.Core;

/// <summary>The inventory's and the game controller's class-level values for one run.</summary>
public sealed class PlayerSession
{
    public InitScript? Inventory;
    public int Lifes;
    public int CapOfLife = 5;
    public float RestLifeTimer;
    public string DateOfExit = "";

    // Until some inventory has read the store, Lifes is not the player's count and must not be saved over it.
    public bool LivesLoaded;

    public float ListenerVolume = 100f;
}
