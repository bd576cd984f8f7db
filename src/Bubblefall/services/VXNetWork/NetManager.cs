/*
 * Builds the messages and requests for the service and takes in the remote configuration that
 * comes back. The instance is made on first use and held by the session, and Start has to run
 * before the one-argument Send has an endpoint to post to. Requests go out through NetRunner,
 * which hands the reply to CallbackSuccess or CallbackFail. An answer that parses is stored
 * through RemoteConfigManager, and then the listeners are told.
 */
using System.Globalization;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Net;

namespace Bubblefall.Services.VXNetWork;

/// <summary>The client's identity, the requests it builds and what it does with the remote configuration's answer.</summary>
public sealed class NetManager
{
    public static NetManager Instance => GameSession.Current.Services.Net ??= new NetManager();

    public string uri = "";
    public string platform = "PC";
    public string version = "1.0";
    public string country = "EN";

    /// <summary>Raised on the main loop after a remote configuration was received and stored.</summary>
    public static List<Action> OnCallback => GameSession.Current.Services.OnCallback;

    /// <summary>
    /// Drops only the session's reference: the next read of Instance builds a client with the
    /// default fields, which needs Start again. The listeners stay, because the session holds them
    /// and not the client.
    /// </summary>
    public static void Destroy() => GameSession.Current.Services.Net = null;

    /// <summary>This machine's id for the service: made once, kept in the profile.</summary>
    public static string DeviceId
    {
        get
        {
            var id = Prefs.GetString(DeviceIdKey);
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                Prefs.SetString(DeviceIdKey, id);
            }
            return id;
        }
    }

    public const string DeviceIdKey = "sc_device_id";

    public void Start(string uri)
    {
        this.uri = uri;
        version = AppVersion.Text;
        platform = "desktop";
        // When no region can be read, the "EN" set above stays.
        country = LocaleRegion.Read(Environment.GetEnvironmentVariable) ?? country;
        LoadRemoteConfig("");
    }

    public void LoadRemoteConfig(string keyValue) => NetRunner.Instance?.LoadEvent(keyValue, CallbackSuccess, CallbackFail);

    void CallbackSuccess(WebReply reply)
    {
        var text = reply.Text;
        // An object without "data" would still parse, with defaults filled in, and storing it
        // would overwrite the kept values; such an answer is dropped here instead.
        if (text.Length == 0 || !text.Contains("data", StringComparison.Ordinal)) return;
        if (!RemoteConfigManager.TryParse(text, out var config, out var problem))
        {
            Log.Warn($"remote configuration from {reply.ShownUrl} not used: {problem}");
            return;
        }
        // Stored before the listeners run, so that they read the new values and find Received set.
        RemoteConfigManager.Config = config;
        // The loop runs over a copy, so a listener may add or remove entries in OnCallback without
        // breaking the enumeration.
        var listeners = OnCallback.ToArray();
        foreach (var listener in listeners) listener();
    }

    void CallbackFail(WebReply reply)
    {
        // the answer of a failed request can be a whole error page; the line stays readable
        var text = reply.Text;
        if (text.Length > 200) text = text[..200];
        Log.Warn($"failed remote callback: {reply.ShownUrl}: {reply.Error} {text}".TrimEnd());
    }

    public void SendNotifyUser()
    {
        var settings = GameSession.Current.Services.Settings;
        if (settings.ServiceBase is not string host) return;
        // Read only after the host check, so a run without a service host makes no id here.
        var id = DeviceId;
        var message = new CSNotifyUser
        {
            request_id = CSMessage.LocalMilliseconds(DateTime.Now).ToString(CultureInfo.InvariantCulture) + id,
            player_id = id,
            player_name = id,
            version = version,
            platform = platform,
            country = country,
            timezone = TimeZoneInfo.Local.StandardName,
        };
        Send(message, host + "/api/user.jsp", true, null);
    }

    public void Send(CSMessage message) => Send(message, uri, false, null);

    public void Send(CSMessage message, string url, bool withKey, Action<WebReply>? success, Action<WebReply>? fail = null)
    {
        var json = message.ToJson();
        Log.Warn($"<color=#0092cc>{DateTime.Now.ToString(CultureInfo.InvariantCulture)}</color>");
        Log.Warn($"<color=#0092cc>{message.GetType().Name}</color>");
        Log.Warn($"<color=#0092cc>{json}</color>");
        // Without a runner the message is only logged, and neither callback is called.
        NetRunner.Instance?.Send(url, json, withKey, success, fail);
    }
}
