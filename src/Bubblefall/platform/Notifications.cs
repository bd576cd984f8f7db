namespace Bubblefall.Platform;

/// <summary>A small publish/subscribe centre keyed by message name ("ShootBall", "NotifyMove").</summary>
public static class Notifications
{
    static readonly Dictionary<string, List<Action<object?>>> subscribers = new(StringComparer.Ordinal);

    public static void Subscribe(string message, Action<object?> handler)
    {
        if (!subscribers.TryGetValue(message, out var list)) subscribers[message] = list = new();
        if (!list.Contains(handler)) list.Add(handler);
    }

    public static void Unsubscribe(string message, Action<object?> handler)
    {
        if (subscribers.TryGetValue(message, out var list)) list.Remove(handler);
    }

    /// <summary>Delivers to every subscriber present when the post began.</summary>
    public static void Post(string message, object? payload = null)
    {
        if (!subscribers.TryGetValue(message, out var list) || list.Count == 0) return;
        var snapshot = list.ToArray();
        foreach (var h in snapshot) h(payload);
    }

    public static int SubscriberCount(string message) => subscribers.TryGetValue(message, out var l) ? l.Count : 0;

    internal static void Reset() => subscribers.Clear();
}
