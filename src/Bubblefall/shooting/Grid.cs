using Bubblefall.Platform;

namespace Bubblefall.Shooting;

// Stand-in for the launcher slot; replaced when the launcher lands.
public sealed class Grid : Script
{
    public const string SlotTag = "Box";
    public Node? busy;
    public void PlusLimitBall() { }
    public void SubLimitBall() { if (busy != null) { busy.Destroy(); busy = null; } }
}
