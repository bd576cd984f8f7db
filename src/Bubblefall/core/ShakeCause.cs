namespace Bubblefall.Core;

/// <summary>The big moments of play that shake the board, gentlest first.</summary>
public enum ShakeCause
{
    /// <summary>Ten or more bubbles let go at once.</summary>
    BigDrop,

    /// <summary>A firecracker shot sweeping a row, a band or columns.</summary>
    Burst,

    /// <summary>A fire burst, a five-row band or the dragon: anything that goes off like a bomb.</summary>
    Blast,

    /// <summary>The level is won and the board comes down.</summary>
    Win,
}
