using Bubblefall.Boosters;

namespace Bubblefall.Board;

// Where the board reaches the boosters: the firecracker bar its pops charge, and the blasts its
// shots carry. Both stay quiet until the boosters are built into the scene.
public sealed partial class mainscript
{
    public IFirecrackerBar Firecrackers { get; set; } = IFirecrackerBar.None;

    public IShotBlasts Blasts { get; set; } = IShotBlasts.None;

    /// <summary>The charge of firecracker <paramref name="i"/> has grown: the bar shows it.</summary>
    public void addtofullitem(int i) => Firecrackers.addtofullitem(i);

    /// <summary>A charge cleaner has popped: the bar empties.</summary>
    public void emtyholo() => Firecrackers.emtyholo();
}
