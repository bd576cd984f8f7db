namespace Bubblefall.Levels;

/// <summary>A level as the tools see it: its settings in document order and its starting grid.</summary>
public sealed class LevelContent(int level, int[,] grid, List<KeyValuePair<string, string>> properties)
{
    public int Level { get; } = level;
    public int[,] Grid { get; } = grid;
    public List<KeyValuePair<string, string>> Properties { get; } = properties;

    public string? Property(string name)
    {
        foreach (var p in Properties) if (p.Key == name) return p.Value;
        return null;
    }

    /// <summary>Sets a setting the level already has; one it lacks is added at the end.</summary>
    public void Set(string name, string value)
    {
        for (int i = 0; i < Properties.Count; i++)
            if (Properties[i].Key == name) { Properties[i] = new(name, value); return; }
        Properties.Add(new(name, value));
    }
}
