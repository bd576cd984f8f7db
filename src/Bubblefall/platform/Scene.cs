namespace Bubblefall.Platform;

/// <summary>A loaded scene: its root nodes. Scripts and colliders are tracked by the engine.</summary>
public sealed class Scene
{
    internal readonly List<Node> roots = new();

    public Scene(string name) { Name = name; }

    public string Name { get; }
    public IReadOnlyList<Node> Roots => roots;

    internal void AddRoot(Node n) { if (!roots.Contains(n)) roots.Add(n); }

    // a node that has just been made is in no list yet
    internal void AddNewRoot(Node n) => roots.Add(n);

    internal void RemoveRoot(Node n) => Node.RemoveFrom(roots, n);

    internal void Register(Component c)
    {
        if (c is Script s) Engine.RegisterScript(s);
    }

    internal void Unregister(Component c) { }
}
