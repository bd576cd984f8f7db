/*
 * Sends the service's GET and POST requests through WebFetch and sorts each reply into a success
 * or a failure callback. On creation it copies the key, the environment and the logging endpoints
 * from the session's settings; on its first frame it starts NetManager, which asks for the remote
 * configuration through LoadEvent. That order matters, because Start needs the endpoint table
 * filled. Requests to something that is not a web address are dropped without calling either
 * callback.
 */
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Net;

namespace Bubblefall.Services.VXNetWork;

/// <summary>
/// The member names themselves go into the request address, so renaming one changes what the
/// service receives.
/// </summary>
public enum Evironment { RELEASED = 0, DEV = 1 }

/// <summary>
/// The service's HTTP layer, alive for the whole run. Requests run off the main thread and their
/// callbacks come back on the main loop. With no host set it asks nobody.
/// </summary>
public sealed class NetRunner : KeptSingleton<NetRunner>
{
    public const string RemoteConfigPath = "/api/remote_config.jsp";
    public const string AccessKeyHeader = "access-key";
    public const long MaxAnswerBytes = RemoteConfigManager.MaxBytes;

    public string accessKey = "";
    public Evironment eviroment = Evironment.RELEASED;
    public Dictionary<string, string> _gameUris = new(StringComparer.Ordinal);

    /// <summary>Seconds a request may take, answer included.</summary>
    public float timeout = 5f;

    /// <summary>
    /// Read anew at each use, so LoadEvent follows a host changed later; the key, environment and
    /// endpoints keep the values copied in OnFirstCreated.
    /// </summary>
    static ServiceSettings Settings => GameSession.Current.Services.Settings;

    protected override void OnFirstCreated()
    {
        var settings = Settings;
        accessKey = settings.AccessKey;
        eviroment = settings.Environment == "DEV" ? Evironment.DEV : Evironment.RELEASED;
        foreach (var (package, url) in settings.LogEndpoints) _gameUris[package] = url;
    }

    protected internal override void OnFirstFrame()
    {
        // A duplicate must not start the client again, which would request the configuration a
        // second time.
        if (!IsTheInstance) return;
        NetManager.Instance.Start(_gameUris.GetValueOrDefault(ServiceSettings.Package, ""));
    }

    /// <summary>The remote-configuration address for this device, with the key when one is given.</summary>
    public static string RemoteConfigUrl(string host, string deviceId, string key, Evironment environment)
    {
        // The host must come without a trailing slash, as ServiceBase gives it. With id "ab", no
        // key and DEV, the query reads "?player_id=ab&environment=DEV".
        var url = host + RemoteConfigPath + "?player_id=" + Uri.EscapeDataString(deviceId);
        if (key.Length > 0) url += "&key=" + Uri.EscapeDataString(key);
        return url + "&environment=" + environment;
    }

    public void LoadEvent(string key, Action<WebReply> success, Action<WebReply> error)
    {
        if (Settings.ServiceBase is not string host) return;
        Get(RemoteConfigUrl(host, NetManager.DeviceId, key, eviroment), success, error);
    }

    public void Get(string url, Action<WebReply> success, Action<WebReply> failure)
    {
        // The query is left out of the log line because it can hold the device id and the key.
        if (!UrlOpener.IsWebAddress(url)) { Log.Warn($"not requested, not a web address: {WebAddress.WithoutQuery(url)}"); return; }
        WebFetch.Get(url, KeyHeaders(url), timeout, MaxAnswerBytes, reply =>
        {
            if (reply.Ok) success(reply); else failure(reply);
        });
    }

    public void Send(string url, string body, bool withKey, Action<WebReply>? success, Action<WebReply>? failure = null)
    {
        if (!UrlOpener.IsWebAddress(url)) return;
        var headers = new List<KeyValuePair<string, string>> { new("Accept", "text/json"), new("Content-Type", "application/json") };
        if (withKey) headers.AddRange(KeyHeaders(url));
        WebFetch.Post(url, body, "application/json", headers, timeout, reply =>
        {
            // A failure is logged even when the caller passed no failure callback; a success
            // without a callback passes silently.
            if (reply.Ok) { success?.Invoke(reply); return; }
            failure?.Invoke(reply);
            Log.Warn($"{reply.ShownUrl}: {reply.Error}");
        });
    }

    // the key travels only where nobody on the way can read it
    List<KeyValuePair<string, string>> KeyHeaders(string url)
    {
        var headers = new List<KeyValuePair<string, string>>();
        if (accessKey.Length == 0) return headers;
        // Only the header is left out for such an address; the request itself still goes ahead.
        if (WebAddress.MayCarrySecret(url)) headers.Add(new(AccessKeyHeader, accessKey));
        else Log.Warn($"access key withheld from {WebAddress.WithoutQuery(url)}: not https");
        return headers;
    }
}
