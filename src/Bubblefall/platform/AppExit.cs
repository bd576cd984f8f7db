namespace Bubblefall.Platform;

/// <summary>The game asking to close; the window ends its loop after the frame, a headless run stops.</summary>
public static class AppExit
{
    public static bool Requested => Engine.State.ExitRequested;

    public static void Request()
    {
        if (!Requested) Log.Info("the game asked to quit");
        Engine.State.ExitRequested = true;
    }
}
