using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bubblefall.Services.VXNetWork;

/// <summary>The envelope of every message to the service: when the device sent it, by its own clock.</summary>
public class CSMessage
{
    // the service reads the envelope before the message, so it is written first
    [JsonPropertyOrder(-1)]
    public long clientTime = LocalMilliseconds(DateTime.Now);

    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true, MaxDepth = 16 };

    /// <summary>Milliseconds from 1970 to the local wall clock, not to UTC: the service wants the player's own time.</summary>
    public static long LocalMilliseconds(DateTime local) =>
        (long)(DateTime.SpecifyKind(local, DateTimeKind.Unspecified) - DateTime.UnixEpoch).TotalMilliseconds;

    public string ToJson() => JsonSerializer.Serialize(this, GetType(), Json);

    /// <summary>To the logging endpoint, without the access key.</summary>
    public void Send() => NetManager.Instance.Send(this);

    public void Send(string url, bool withKey) => NetManager.Instance.Send(this, url, withKey, null);

    public void Send(string url, bool withKey, Action<Platform.Net.WebReply>? success) => NetManager.Instance.Send(this, url, withKey, success);
}

public sealed class CSNotifyUser : CSMessage
{
    public string request_id = "";
    public string player_id = "";
    public string player_name = "";
    public string version = "";
    public string platform = "";
    public string country = "";
    public string timezone = "";
}

public sealed class CSRemoteConfig : CSMessage
{
    public RemoteConfigData remoteConfigData = new();
}
