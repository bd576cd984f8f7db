/*
 * Keeps a list of handlers per message name in the engine's state; a post calls them
 * synchronously, in subscription order.
 */
namespace Bubblefall.Platform;

/// <summary>A small publish/subscribe centre keyed by message name ("ShootBall", "NotifyMove").</summary>
public static class Notifications
{
    internal sealed class State
    {
        public readonly Dictionary<string, List<Action<object?>>> Subscribers = new(StringComparer.Ordinal);
    }

    static Dictionary<string, List<Action<object?>>> Subscribers => Engine.State.Messages.Subscribers;

    public static void Subscribe(string message, Action<object?> handler)
    {
        if (!Subscribers.TryGetValue(message, out var list)) Subscribers[message] = list = new();
        // Delegates compare by target and method, so subscribing the same method twice still gives
        // one call per post.
        if (!list.Contains(handler)) list.Add(handler);
    }

    public static void Unsubscribe(string message, Action<object?> handler)
    {
        if (Subscribers.TryGetValue(message, out var list)) list.Remove(handler);
    }

    /// <summary>Delivers to every subscriber present when the post began.</summary>
    public static void Post(string message, object? payload = null)
    {
        if (!Subscribers.TryGetValue(message, out var list) || list.Count == 0) return;
        // Handlers may subscribe or unsubscribe while running, which would break a loop over the
        // live list; one removed mid-post is still called this time.
        var snapshot = list.ToArray();
        // An exception from one handler reaches the poster and skips the rest.
        foreach (var h in snapshot) h(payload);
    }

    public static int SubscriberCount(string message) => Subscribers.TryGetValue(message, out var l) ? l.Count : 0;
}
