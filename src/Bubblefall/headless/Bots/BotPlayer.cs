namespace Bubblefall.Headless.Bots;

public static partial class BotPlayer
{
    public static partial BotGame Play(BotRequest request) =>
        throw new NotImplementedException("the bots are not built yet");
}
