namespace Bubblefall.Boosters;

/// <summary>The looks a blast leaves on screen; each has a pool of its own.</summary>
public enum BlastLook
{
    /// <summary>A row lights up and the light runs out to both walls.</summary>
    Sweep,

    /// <summary>A fireball bursts and its shock ring spreads over the circle.</summary>
    Burst,

    /// <summary>A beam shoots up from the shot.</summary>
    Beam,

    /// <summary>One cell flashes as its band is cleared.</summary>
    CellGlow,

    /// <summary>The dragon's flames climb the board and burn out.</summary>
    DragonFire,

    /// <summary>The dragon itself swoops across the screen.</summary>
    DragonFlight,
}
