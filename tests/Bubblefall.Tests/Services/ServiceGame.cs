using Bubblefall.Platform;
using Bubblefall.Services;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Services;

/// <summary>Games whose services talk to a server the test started, and the frames until they have heard back.</summary>
public static class ServiceGame
{
    public const string Key = "0f8fad5b-d9cb-469f-a165-70867728950e";

    /// <summary>
    /// A scene with only the service client and the remote settings, pointed at <paramref name="host"/>;
    /// <paramref name="before"/> runs once they exist and before their start sends the first request.
    /// </summary>
    public static TestGame Services(this TestGame game, string? host, Action? before = null)
    {
        ServiceRun.Use(new ServiceSettings { ServiceHost = host ?? "", AccessKey = Key }, null);
        Engine.RegisterScene("services", _ => ServiceRun.Wake());
        Engine.LoadSceneNow("services");
        before?.Invoke();
        return game.Frame();
    }

    /// <summary>
    /// Frames until every request started has been answered and handed to the main loop. Between
    /// frames it waits on the answers themselves, never on a clock of its own.
    /// </summary>
    public static TestGame Answered(this TestGame game)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (Engine.Inbox.Busy)
        {
            Assert.True(DateTime.UtcNow < limit, "a request was never answered");
            Engine.Inbox.WaitForWork(TimeSpan.FromMilliseconds(200));
            game.Frame();
        }
        return game.Frame();
    }
}
