namespace Bubblefall.Platform;

/// <summary>The game asking to close; the window ends its loop after the frame, a headless run stops.</summary>
public static class AppExit
{
    static AppExit() => Engine.OnReset(() => Requested = false);

    public static bool Requested { get; private set; }

    public static void Request()
    {
        if (!Requested) Log.Info("the game asked to quit");
        Requested = true;
    }
}
