using System.Numerics;

namespace Bubblefall.Boosters;

/// <summary>
/// The firecracker bar as the board sees it. The charges themselves add up on the board
/// controller, which also decides every tap; the bar shows them and flies the effects.
/// </summary>
public interface IFirecrackerBar
{
    /// <summary>The bar of a board that has none yet: the charges add up unseen.</summary>
    static readonly IFirecrackerBar None = new Unseen();

    /// <summary>The charge of firecracker <paramref name="i"/> (0 blue, 1 green, 2 red, 3 yellow) has changed: show it, and whether it is full.</summary>
    void addtofullitem(int i);

    /// <summary>A charge cleaner has popped: the bar empties a little later.</summary>
    void emtyholo();

    /// <summary>A holo bubble of firecracker <paramref name="i"/>'s colour popped here: its charge flies to the bar and fills it.</summary>
    void HoloPopped(int i, Vector3 from);

    /// <summary>A tapped firecracker sets off from the bar towards the loaded bubble.</summary>
    void Fly(int i, Vector3 to, float delay);

    /// <summary>The tapped firecracker has done its work: its flight effect goes.</summary>
    void Landed(int i);

    private sealed class Unseen : IFirecrackerBar
    {
        public void addtofullitem(int i) { }

        public void emtyholo() { }

        public void HoloPopped(int i, Vector3 from) { }

        public void Fly(int i, Vector3 to, float delay) { }

        public void Landed(int i) { }
    }
}
