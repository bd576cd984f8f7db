namespace Bubblefall.Board;

// Stand-ins for what matching and falling bring; removed when they land.
public sealed partial class ball
{
    public void checkNearestColor() { }
    public void StartFall(bool soundlimit) { falling = true; Owner.Destroy(0.9f); }
    public void StartFall_win() { falling = true; Owner.Destroy(1.4f); }
}
