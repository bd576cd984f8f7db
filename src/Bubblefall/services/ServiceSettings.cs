using System.Text.Json;
using Bubblefall.Platform;
using Bubblefall.Platform.Storage;

namespace Bubblefall.Services;

/// <summary>
/// Where the maker's service, feed and policy pages live, and the keys they want. Empty by
/// default: with no host the game asks nobody and plays on its defaults and its cache. Read from
/// "service.json" in the profile folder; the environment's hosts win over the file's.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "service.json";
    public const long MaxBytes = 64 * 1024;
    public const string ServiceHostVariable = "BUBBLEFALL_SERVICE_HOST";
    public const string FeedHostVariable = "BUBBLEFALL_FEED_HOST";

    /// <summary>This game's package identifier, as the maker's tables and feeds know it.</summary>
    public const string Package = "com.bubblefall.desktop";

    public static readonly ServiceSettings None = new();

    public string ServiceHost { get; init; } = "";
    public string FeedHost { get; init; } = "";
    public string PolicyHost { get; init; } = "";
    public string AccessKey { get; init; } = "";

    /// <summary>The logging endpoint per package identifier, API key in its query.</summary>
    public IReadOnlyDictionary<string, string> LogEndpoints { get; init; } = new Dictionary<string, string>();

    /// <summary>"DEV" or "RELEASED".</summary>
    public string Environment { get; init; } = "RELEASED";

    /// <summary>The settings of this run, or <c>null</c> and why, for one message at start-up.</summary>
    public static (ServiceSettings? Settings, string? Problem) Load(string? profileFolder, Func<string, string?>? environment = null)
    {
        environment ??= System.Environment.GetEnvironmentVariable;
        var settings = None;
        if (profileFolder != null)
        {
            var path = Path.Combine(profileFolder, FileName);
            var read = BoundedFile.Read(path, MaxBytes);
            if (read.Ok)
            {
                var (parsed, problem) = Parse(read.Bytes!);
                if (parsed == null) return (null, $"{path}: {problem}");
                settings = parsed;
            }
            else if (!read.Missing) return (null, $"{path}: the settings file {read.Problem}");
        }
        string? service = environment(ServiceHostVariable), feed = environment(FeedHostVariable);
        if (!string.IsNullOrWhiteSpace(service)) settings = settings with { ServiceHost = service.Trim() };
        if (!string.IsNullOrWhiteSpace(feed)) settings = settings with { FeedHost = feed.Trim() };
        foreach (var (name, host) in new[] { ("service_host", settings.ServiceHost), ("feed_host", settings.FeedHost), ("policy_host", settings.PolicyHost) })
            if (host.Length > 0 && BaseUrl(host) == null) return (null, $"{name} '{Quote(host)}' is not an http or https address");
        return (settings, null);
    }

    static (ServiceSettings?, string?) Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return (null, "the settings file must hold one JSON object");
            var root = doc.RootElement;
            var endpoints = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("log_endpoints", out var map))
            {
                if (map.ValueKind != JsonValueKind.Object) return (null, "log_endpoints must map package names to addresses");
                foreach (var e in map.EnumerateObject())
                {
                    if (e.Value.ValueKind != JsonValueKind.String) return (null, $"log_endpoints.{Quote(e.Name)} must be text");
                    endpoints[e.Name] = e.Value.GetString()!;
                }
            }
            string Text(string key) => root.TryGetProperty(key, out var v)
                ? v.ValueKind == JsonValueKind.String ? v.GetString()!.Trim() : throw new FormatException($"{key} must be text")
                : "";
            var env = Text("environment");
            if (env.Length > 0 && env != "DEV" && env != "RELEASED") return (null, $"environment must be \"DEV\" or \"RELEASED\", not '{Quote(env)}'");
            return (new ServiceSettings
            {
                ServiceHost = Text("service_host"),
                FeedHost = Text("feed_host"),
                PolicyHost = Text("policy_host"),
                AccessKey = Text("access_key"),
                Environment = env.Length > 0 ? env : "RELEASED",
                LogEndpoints = endpoints,
            }, null);
        }
        catch (JsonException e) { return (null, $"the settings file is not valid JSON ({e.Message})"); }
        catch (FormatException e) { return (null, e.Message); }
    }

    static string Quote(string s) => s.Length > 40 ? s[..40] + "…" : s;

    /// <summary>A host as a base address: "example.org" reads as https, a scheme given stays.</summary>
    public static string? BaseUrl(string host)
    {
        if (string.IsNullOrWhiteSpace(host)) return null;
        var text = host.Contains("://", StringComparison.Ordinal) ? host : "https://" + host;
        return UrlOpener.IsWebAddress(text) ? text.TrimEnd('/') : null;
    }

    public string? ServiceBase => BaseUrl(ServiceHost);
    public string? FeedBase => BaseUrl(FeedHost);
    public string? PolicyBase => BaseUrl(PolicyHost);
}
