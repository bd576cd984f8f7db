namespace Bubblefall.Board;

/// <summary>The board's class-level values for one run: its scripts and the switches they share.</summary>
public sealed class BoardSession
{
    public mainscript? Controller;
    public creatorBall? Builder;
    public dataBall? Kinds;

    /// <summary>The basic colours still on the board, by running index.</summary>
    public readonly Dictionary<int, BallColor> colorsDict = new();
    public bool StopControl;
    public int doubleScore = 1;

    /// <summary>Landed shots still looking for their cell; the grid colliders stay on until the last is done.</summary>
    public readonly List<ball> CellSearches = new();
}
