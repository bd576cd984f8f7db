using Bubblefall.Core;

namespace Bubblefall.Flow;

/// <summary>
/// The level's analytics events, sent through the game controller with the level number as the
/// value; the last ones sent are kept so a run can tell what it reported.
/// </summary>
public static class LevelEvents
{
    public const int Kept = 64;

    static List<(string Name, int Level)> sent => GameSession.Current.Flow.SentEvents;

    public static IReadOnlyList<(string Name, int Level)> Sent => sent;

    public static void Record(string name, int level)
    {
        if (sent.Count == Kept) sent.RemoveAt(0);
        sent.Add((name, level));
        game_controller.current?.LogEventInt(name, level);
    }
}
