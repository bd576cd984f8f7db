using System.Text.Json;
using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Services.VXNetWork;

/// <summary>The remote configuration in force: the last good answer, kept in the profile for offline starts.</summary>
public static class RemoteConfigManager
{
    public const string REMOTE_CONFIG_KEY = "sc_remote_config";

    /// <summary>Set once the service has answered on this profile: until then the versions are the build's guesses.</summary>
    public const string ReceivedKey = "sc_remote_config_received";

    public static bool Received => Prefs.GetInt(ReceivedKey) == 1;

    /// <summary>An answer or a cache larger than this is not one the service sends.</summary>
    public const long MaxBytes = 64 * 1024;

    public static RemoteConfigData Config
    {
        get => GameSession.Current.Services.Config ??= ReadCache();
        set
        {
            GameSession.Current.Services.Config = value;
            Prefs.SetString(REMOTE_CONFIG_KEY, JsonSerializer.Serialize(value, CSMessage.Json));
            Prefs.SetInt(ReceivedKey, 1);
        }
    }

    static RemoteConfigData ReadCache()
    {
        if (Prefs.HasKey(REMOTE_CONFIG_KEY) && TryParse(Prefs.GetString(REMOTE_CONFIG_KEY), out var cached, out _)) return cached;
        var fresh = new RemoteConfigData();
        Prefs.SetString(REMOTE_CONFIG_KEY, JsonSerializer.Serialize(fresh, CSMessage.Json));
        return fresh;
    }

    /// <summary>Reads an answer; wrong types, bad JSON or a missing object give false and the reason.</summary>
    public static bool TryParse(string text, out RemoteConfigData config, out string problem)
    {
        config = new RemoteConfigData();
        problem = "";
        if (text.Length > MaxBytes) { problem = "larger than the cap"; return false; }
        try
        {
            var parsed = JsonSerializer.Deserialize<RemoteConfigData>(text, CSMessage.Json);
            if (parsed == null) { problem = "empty"; return false; }
            // "data": null would leave the fields nobody can read; it means "nothing changed"
            parsed.data ??= new DataRemote();
            parsed.code ??= "";
            parsed.msg ??= "";
            parsed.data.version_Adr ??= "5.0";
            parsed.data.version_Ios ??= "5.0";
            config = parsed;
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }
}
