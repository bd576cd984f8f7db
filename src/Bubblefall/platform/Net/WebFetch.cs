using System.Net.Http.Headers;

namespace Bubblefall.Platform.Net;

/// <summary>
/// The game's HTTP client. A request runs on the pool and never blocks a frame; its answer is read
/// under a size cap and a time limit covering the whole exchange, and handed back through the
/// run's <see cref="MainLoopInbox"/>, so callbacks only ever run on the main loop.
/// </summary>
public static class WebFetch
{
    public const long DefaultMaxBytes = 1 << 20;
    const int MaxRedirects = 3;

    // one client for the process: sockets are pooled, and redirects are followed by hand
    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(5),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    public static void Get(string url, IReadOnlyList<KeyValuePair<string, string>>? headers, float timeoutSeconds, long maxBytes, Action<WebReply> done) =>
        Start(HttpMethod.Get, url, null, null, headers, timeoutSeconds, maxBytes, done);

    public static void Post(string url, string body, string contentType, IReadOnlyList<KeyValuePair<string, string>>? headers, float timeoutSeconds, Action<WebReply> done) =>
        Start(HttpMethod.Post, url, body, contentType, headers, timeoutSeconds, DefaultMaxBytes, done);

    static void Start(HttpMethod method, string url, string? body, string? contentType, IReadOnlyList<KeyValuePair<string, string>>? headers,
        float timeoutSeconds, long maxBytes, Action<WebReply> done)
    {
        // the answer belongs to the run that asked; a reset in between drops it with that run
        var inbox = Engine.Inbox;
        inbox.Begin();
        _ = Task.Run(async () =>
        {
            WebReply reply;
            try { reply = await Exchange(method, url, body, contentType, headers, timeoutSeconds, maxBytes).ConfigureAwait(false); }
            catch (Exception e) { reply = Failed(url, e.Message); }
            inbox.Finish(() => done(reply));
        });
    }

    static async Task<WebReply> Exchange(HttpMethod method, string url, string? body, string? contentType,
        IReadOnlyList<KeyValuePair<string, string>>? headers, float timeoutSeconds, long maxBytes)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.01, timeoutSeconds)));
        string at = url;
        try
        {
            for (int hop = 0; ; hop++)
            {
                if (!Uri.TryCreate(at, UriKind.Absolute, out var target) || (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps))
                    return Failed(at, "not an http or https address");
                using var request = new HttpRequestMessage(method, target);
                if (headers != null)
                    foreach (var (name, value) in headers)
                        if (!string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase)) request.Headers.TryAddWithoutValidation(name, value);
                if (body != null)
                {
                    request.Content = new StringContent(body, System.Text.Encoding.UTF8);
                    request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType ?? "application/json");
                    request.Headers.TransferEncodingChunked = true;
                }
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } next && hop < MaxRedirects)
                {
                    var resolved = next.IsAbsoluteUri ? next : new Uri(target, next);
                    // an https answer never sends us on over plain http, nor anywhere not on the web
                    if (resolved.Scheme != target.Scheme) return Failed(at, $"redirected to another scheme ({resolved.Scheme})");
                    if (method == HttpMethod.Post && status is 301 or 302 or 303) return new WebReply(url, status, Array.Empty<byte>(), false, "");
                    at = resolved.AbsoluteUri;
                    continue;
                }
                if (response.Content.Headers.ContentLength > maxBytes) return Failed(at, $"answer larger than {maxBytes} bytes");
                await using var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
                var bytes = await ReadCapped(stream, maxBytes, limit.Token).ConfigureAwait(false);
                if (bytes == null) return Failed(at, $"answer larger than {maxBytes} bytes");
                return new WebReply(url, status, bytes, false, status is >= 200 and <= 299 ? "" : $"HTTP {status}");
            }
        }
        catch (OperationCanceledException) { return Failed(at, $"no answer within {timeoutSeconds:0.##} s"); }
        catch (HttpRequestException e) { return Failed(at, e.HttpRequestError.ToString()); }
        catch (IOException e) { return Failed(at, e.Message); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or NotSupportedException) { return Failed(at, e.Message); }
    }

    static WebReply Failed(string url, string error) => new(url, 0, Array.Empty<byte>(), true, error);

    // a body without an end, or one far larger than asked for, stops at the cap instead of filling memory
    static async Task<byte[]?> ReadCapped(Stream stream, long maxBytes, CancellationToken token)
    {
        using var kept = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return kept.ToArray();
            if (kept.Length + n > maxBytes) return null;
            kept.Write(buffer, 0, n);
        }
    }
}
