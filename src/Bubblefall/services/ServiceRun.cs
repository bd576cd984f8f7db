using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Services.VXNetWork;

namespace Bubblefall.Services;

/// <summary>The services' run-wide pieces, woken on whichever start-up screen comes first.</summary>
public static class ServiceRun
{
    public static ServiceSettings Settings
    {
        get => GameSession.Current.Services.Settings;
        set => GameSession.Current.Services.Settings = value;
    }

    /// <summary>Points this run at its settings and its profile folder (for the feed's cache).</summary>
    public static void Use(ServiceSettings settings, string? profileFolder)
    {
        Settings = settings;
        GameSession.Current.Services.Promo = new PromoCache(profileFolder);
    }

    /// <summary>The service client and the remote settings; a second call finds them there.</summary>
    public static void Wake()
    {
        if (CC_Remote.current == null) new Node("CC_Remote").Add<CC_Remote>();
        if (NetRunner.Instance == null) new Node("NetRunner").Add<NetRunner>();
    }
}
