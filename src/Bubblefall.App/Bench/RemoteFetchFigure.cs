using System.Diagnostics;
using Bubblefall.App.Commands;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Scenes;
using Bubblefall.Services;
using Bubblefall.Services.VXNetWork;

namespace Bubblefall.App.Bench;

/// <summary>
/// The longest frame of the title screen while remote-configuration fetches against the
/// development server are in flight: the network must never hold the loop up.
/// </summary>
public sealed class RemoteFetchFigure : IBenchFigure
{
    const int Fetches = 20;
    const int WarmUp = 5;

    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        using var server = DevServer.Start(0);
        ServiceRun.Use(new ServiceSettings { ServiceHost = server.Base }, null);
        Prefs.SetInt(PolicyUpdate.AgreeKey, 1);
        game.OpenScene(MenuScene.Name);
        game.Frame(3);
        Settle(game);

        double longest = 0;
        // the first few pay for the runtime's compiling of the path, which a player pays once
        for (int i = -WarmUp; i < Fetches; i++)
        {
            if (i == 0) longest = 0;
            NetManager.Instance.LoadRemoteConfig("");
            var limit = Stopwatch.StartNew();
            while (Engine.Inbox.Busy && limit.Elapsed < TimeSpan.FromSeconds(10))
            {
                long start = Stopwatch.GetTimestamp();
                game.Frame();
                longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        if (CC_Remote.current?.Default_LuckyWheelTime != DevServer.Values.default_LuckyWheelTime)
            throw new InvalidOperationException("the development server's configuration never arrived");
        figures["remote_fetch_frame_ms"] = longest;
    }

    static void Settle(HeadlessGame game)
    {
        var limit = Stopwatch.StartNew();
        while (Engine.Inbox.Busy && limit.Elapsed < TimeSpan.FromSeconds(10)) game.Frame();
        game.Frame();
    }
}
