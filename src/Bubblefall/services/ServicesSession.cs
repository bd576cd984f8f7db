using Bubblefall.Services.VXNetWork;

namespace Bubblefall.Services;

/// <summary>The service client's, the remote settings' and the start-up screens' class-level values for one run.</summary>
public sealed class ServicesSession
{
    public ServiceSettings Settings = ServiceSettings.None;
    public NetManager? Net;
    public readonly List<Action> OnCallback = new();
    public RemoteConfigData? Config;
    public PromoCache? Promo;
    public bool PushState;
}
