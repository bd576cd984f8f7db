namespace Bubblefall.Boosters;

/// <summary>
/// The firecracker bar as the board sees it while a turn resolves. The charges themselves add up on
/// the board controller; the bar only shows them, and empties them when a charge cleaner pops.
/// </summary>
public interface IFirecrackerBar
{
    /// <summary>The bar of a board that has none yet: the charges add up unseen.</summary>
    static readonly IFirecrackerBar None = new Unseen();

    /// <summary>The charge of firecracker <paramref name="i"/> (0 blue, 1 green, 2 red, 3 yellow) has grown: show it, and whether it is full.</summary>
    void addtofullitem(int i);

    /// <summary>A charge cleaner has popped: the bar empties a little later.</summary>
    void emtyholo();

    private sealed class Unseen : IFirecrackerBar
    {
        public void addtofullitem(int i) { }

        public void emtyholo() { }
    }
}
