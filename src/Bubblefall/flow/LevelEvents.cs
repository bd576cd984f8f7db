using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Flow;

/// <summary>
/// The level's analytics events, sent through the game controller with the level number as the
/// value; the last ones sent are kept so a run can tell what it reported.
/// </summary>
public static class LevelEvents
{
    public const int Kept = 64;

    static readonly List<(string Name, int Level)> sent = new();

    static LevelEvents() => Engine.OnReset(sent.Clear);

    public static IReadOnlyList<(string Name, int Level)> Sent => sent;

    public static void Send(string name, int level)
    {
        if (sent.Count == Kept) sent.RemoveAt(0);
        sent.Add((name, level));
        game_controller.current?.LogEventInt(name, level);
    }
}
