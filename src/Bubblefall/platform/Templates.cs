using System.Numerics;

namespace Bubblefall.Platform;

/// <summary>Templates registered in code under resource paths ("Templates/ball", "Balls/29").</summary>
public static class Templates
{
    internal sealed class State
    {
        public readonly Dictionary<string, Func<Node>> Builders = new(StringComparer.Ordinal);
    }

    static Dictionary<string, Func<Node>> Builders => Engine.State.Blueprints.Builders;

    public static void Register(string path, Func<Node> build) => Builders[path] = build;
    public static bool Exists(string path) => Builders.ContainsKey(path);

    /// <summary>A new instance of the template; its name is the template's last path segment.</summary>
    public static Node Spawn(string path)
    {
        if (!Builders.TryGetValue(path, out var build))
            throw new KeyNotFoundException($"no template registered at '{path}'");
        return build();
    }

    public static Node Spawn(string path, Vector3 position, float angle = 0f, Node? parent = null)
    {
        var n = Spawn(path);
        if (parent != null) n.SetParent(parent, false);
        n.Position = position;
        n.Angle = angle;
        return n;
    }
}
