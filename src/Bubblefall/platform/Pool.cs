namespace Bubblefall.Platform;

/// <summary>Reuses nodes built from a template (effects, score popups) instead of spawning new ones.</summary>
public sealed class Pool
{
    readonly Func<Node> build;
    readonly Stack<Node> idle = new();

    public Pool(Func<Node> build, int prewarm = 0)
    {
        this.build = build;
        for (int i = 0; i < prewarm; i++)
        {
            var n = build();
            n.SetActive(false);
            idle.Push(n);
        }
    }

    public int IdleCount => idle.Count;

    /// <summary>An active node from the pool, built anew only when none is idle.</summary>
    public Node Take()
    {
        while (idle.Count > 0)
        {
            var n = idle.Pop();
            if (n.IsDestroyed) continue;
            n.SetActive(true);
            return n;
        }
        return build();
    }

    public void Return(Node n)
    {
        if (n.IsDestroyed) return;
        n.SetActive(false);
        idle.Push(n);
    }
}
