/*
 * Answers a handful of fixed HTTP requests on the loopback address. Start binds the port and
 * launches AcceptLoop, which gives each connection its own Serve task. Serve reads one request
 * through ReadRequest, lets Answer choose status, type and body, writes the reply and closes the
 * connection. The tasks share the prepared icons, the served counter and the stop token, which
 * Dispose cancels to end the loop and the connections still open.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Bubblefall.App.Art;
using Bubblefall.Platform;
using Bubblefall.Services;
using Bubblefall.Services.VXNetWork;

namespace Bubblefall.App.Commands;

/// <summary>
/// The maker's service in miniature, on this machine only: the remote configuration, the user and
/// logging endpoints, the more-games feed with its icons and the policy pages. Requests are read
/// under small caps; anything else is a 404.
/// </summary>
public sealed class DevServer : IDisposable
{
    const int MaxHeaderBytes = 16 * 1024;
    /// <summary>
    /// A declared length above this makes ReadRequest give up, and chunks that add up to more make
    /// SkipChunks throw; in both cases Serve closes the connection without a reply.
    /// </summary>
    const int MaxBodyBytes = 64 * 1024;
    public const string LogPath = "/log";

    /// <summary>The values the game runs on when pointed here; the first start shows they came from the server.</summary>
    public static readonly DataRemote Values = new()
    {
        default_LuckyWheelTime = 25,
        levelToShowAds = 3,
        showAdsGameover = 0,
        version_Adr = "1.0",
        version_Ios = "1.0",
        RefreshRateNativeAd = 30,
    };

    readonly TcpListener listener;
    readonly CancellationTokenSource stop = new();
    readonly TextWriter? log;
    /// <summary>
    /// Encoded once in the constructor and served as /icons/N.png with N as the index, so the
    /// numbers Feed writes must stay within this array.
    /// </summary>
    readonly byte[][] icons;

    /// <summary>
    /// Read from the listener, not from the port asked for: with port 0 the real number exists only
    /// once Start has bound the socket.
    /// </summary>
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public string Base => $"http://127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>Requests answered so far.</summary>
    public int Served => served;
    /// <summary>
    /// Raised with Interlocked because connections are served in parallel. A 404 counts too, while
    /// a request that could not be read does not.
    /// </summary>
    int served;

    DevServer(int port, TextWriter? log)
    {
        this.log = log;
        listener = new TcpListener(IPAddress.Loopback, port);
        icons = new[] { Icon(0x3FA7FF), Icon(0x4CD964), Icon(0xFF5E57) };
    }

    /// <summary>Listens on 127.0.0.1 (port 0: one the system picks).</summary>
    public static DevServer Start(int port, TextWriter? log = null)
    {
        var server = new DevServer(port, log);
        // Binding comes before the accept loop so that Port and Base are valid when this method
        // returns, and a port already in use throws here, to the caller.
        server.listener.Start();
        _ = Task.Run(server.AcceptLoop);
        return server;
    }

    /// <summary>What to set so that the game talks to this server.</summary>
    public string SettingsText() =>
        $"{ServiceSettings.ServiceHostVariable}={Base}\n{ServiceSettings.FeedHostVariable}={Base}\n" +
        $"or in {ServiceSettings.FileName} in the profile folder:\n" +
        $"{{\"service_host\":\"{Base}\",\"feed_host\":\"{Base}\",\"policy_host\":\"{Base}\",\"access_key\":\"dev-key\",\"environment\":\"DEV\"," +
        $"\"log_endpoints\":{{\"{ServiceSettings.Package}\":\"{Base}{LogPath}?apikey=dev\"}}}}";

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Dispose ends this wait by cancelling the token and stopping the listener; the
            // exceptions that follow are the loop's normal way out.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            // Not awaited, so a slow client does not hold up the next one.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        using var timeLimit = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        // One limit of ten seconds covers the whole exchange, reading and writing together; the
        // linked source also ends it early when the server is disposed.
        timeLimit.CancelAfter(TimeSpan.FromSeconds(10));
        try
        {
            var stream = client.GetStream();
            var (method, target) = await ReadRequest(stream, timeLimit.Token);
            // No method means the client hung up early, the request line had fewer than three
            // parts or the declared body was too long.
            if (method == null) return;
            var (status, type, body) = Answer(method, target!);
            Interlocked.Increment(ref served);
            log?.WriteLine($"{method} {WebAddress.WithoutQuery(target)} {status}");
            // Content-Length counts the encoded bytes of the body, not characters. Answer returns
            // only 200 or 404, so two reason phrases are enough.
            var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Not Found")}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), timeLimit.Token);
            await stream.WriteAsync(body, timeLimit.Token);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
    }

    (int, string, byte[]) Answer(string method, string target)
    {
        // Routes are compared without the query: SettingsText hands out the log address with
        // "?apikey=dev" after it, and that must still match LogPath.
        string path = WebAddress.WithoutQuery(target);
        string json = "application/json";
        switch (method, path)
        {
            case ("GET", NetRunner.RemoteConfigPath):
                var config = new RemoteConfigData { code = "0", msg = "dev server", data = Values };
                // The serializer leaves public fields out unless IncludeFields is set.
                return (200, json, Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(config, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })));
            case ("POST", "/api/user.jsp"):
            case ("POST", LogPath):
                return (200, json, Encoding.UTF8.GetBytes("{\"code\":\"0\",\"msg\":\"ok\"}"));
            case ("GET", MoreGamesFeed.Path):
                return (200, "text/xml", Encoding.UTF8.GetBytes(Feed()));
            case ("GET", PolicyUpdate.TermsPath):
            case ("GET", PolicyUpdate.PrivacyPath):
                return (200, "text/html; charset=utf-8", Encoding.UTF8.GetBytes("<!doctype html><title>Bubblefall</title><p>The development server's stand-in for the policy page.</p>"));
        }
        // The slice drops "/icons/" (7 characters) and ".png" (4): "/icons/2.png" has 12, which
        // leaves one, "2". Math.Max keeps the length from going negative on a short path such as
        // "/icons/1", whose empty slice then fails to parse. NumberStyles.None refuses a sign, so
        // n cannot be below zero.
        if (method == "GET" && path.StartsWith("/icons/", StringComparison.Ordinal) && int.TryParse(path.AsSpan(7, Math.Max(0, path.Length - 11)), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < icons.Length && path.EndsWith(".png", StringComparison.Ordinal))
            return (200, "image/png", icons[n]);
        return (404, "text/plain", Encoding.UTF8.GetBytes("Page not found"));
    }

    string Feed()
    {
        var b = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<moregames>\n");
        string[] names = { "Sky Marbles", "Garden Drops", "Ember Pop" };
        for (int i = 0; i < names.Length; i++)
            b.Append(CultureInfo.InvariantCulture, $"  <app><link>{Base}/games/{i}</link><icon>{Base}/icons/{i}.png</icon><name>{names[i]}</name></app>\n");
        // The feed also lists the game itself, under its own package name, next to the three
        // invented ones.
        b.Append(CultureInfo.InvariantCulture, $"  <app><link>{Base}/games/{ServiceSettings.Package}</link><icon>{Base}/icons/0.png</icon><name>Bubblefall</name></app>\n");
        b.Append(CultureInfo.InvariantCulture, $"  <pushgame><status>1</status><name>{names[2]}</name><icon>{Base}/icons/2.png</icon><link>{Base}/games/2</link></pushgame>\n");
        return b.Append("</moregames>\n").ToString();
    }

    // a round tile of one colour: enough to tell the games apart on the button
    static byte[] Icon(int rgb)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // 31.5 is the middle of pixels 0 to 63, so the disc is centred. A corner has 31.5²
                // + 31.5² = 1984.5, more than 900, and becomes transparent.
                float dx = x - 31.5f, dy = y - 31.5f;
                int i = (y * size + x) * 4;
                bool inside = dx * dx + dy * dy < 30 * 30;
                // Casting to byte keeps the low eight bits of each shift: 0x3FA7FF gives 3F, A7
                // and FF for red, green and blue.
                pixels[i] = (byte)(rgb >> 16); pixels[i + 1] = (byte)(rgb >> 8); pixels[i + 2] = (byte)rgb;
                pixels[i + 3] = inside ? (byte)255 : (byte)0;
            }
        using var png = new MemoryStream();
        PngWriter.Write(png, size, size, pixels);
        return png.ToArray();
    }

    // the request line and headers under a cap, then the body (length or chunks) read and dropped under another
    static async Task<(string?, string?)> ReadRequest(NetworkStream stream, CancellationToken token)
    {
        var head = new List<byte>();
        // Reading byte by byte stops exactly after the blank line, so the first body byte is still
        // in the stream for the code below.
        var one = new byte[1];
        while (head.Count < MaxHeaderBytes)
        {
            if (await stream.ReadAsync(one, token) == 0) return (null, null);
            head.Add(one[0]);
            int c = head.Count;
            if (c >= 4 && head[c - 4] == '\r' && head[c - 3] == '\n' && head[c - 2] == '\r' && head[c - 1] == '\n') break;
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        if (first.Length < 3) return (null, null);
        long length = 0;
        bool chunked = false;
        foreach (var line in lines)
        {
            // The header name with its colon is 15 characters long. A value that is not plain
            // digits leaves length at 0, which means no body is read.
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) long.TryParse(line.AsSpan(15).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out length);
            if (line.StartsWith("Transfer-Encoding:", StringComparison.OrdinalIgnoreCase) && line.Contains("chunked", StringComparison.OrdinalIgnoreCase)) chunked = true;
        }
        if (length > MaxBodyBytes) return (null, null);
        // The body is read though nobody uses it, because closing a socket with unread data can
        // reset the connection before the client has its reply.
        if (chunked) await SkipChunks(stream, token);
        else for (long left = length; left > 0; left--) if (await stream.ReadAsync(one, token) == 0) return (null, null);
        return (first[0], first[1]);
    }

    /// <summary>
    /// Each chunk is a line with its size in hexadecimal, that many bytes, then a line break; a
    /// size of zero ends the body.
    /// </summary>
    static async Task SkipChunks(NetworkStream stream, CancellationToken token)
    {
        var one = new byte[1];
        long total = 0;
        while (true)
        {
            var line = new StringBuilder();
            while (line.Length < 32)
            {
                if (await stream.ReadAsync(one, token) == 0) return;
                if (one[0] == '\n') break;
                if (one[0] != '\r') line.Append((char)one[0]);
            }
            // Anything after a semicolon is a chunk extension, not part of the size: "1A;x" is
            // read as 1A, which is 26.
            var sizeText = line.ToString().Split(';')[0];
            if (!long.TryParse(sizeText, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out long size) || size == 0)
            {
                // the last chunk's empty line
                for (int i = 0; i < 2; i++) if (await stream.ReadAsync(one, token) == 0) return;
                return;
            }
            total += size;
            // Checked before the chunk's data is read, so an oversized chunk is refused on its
            // size line alone. Serve catches the exception.
            if (total > MaxBodyBytes) throw new IOException("body too large");
            // The two extra bytes are the line break after the data; without them the next size
            // line would start with it and read as empty.
            for (long left = size + 2; left > 0; left--) if (await stream.ReadAsync(one, token) == 0) return;
        }
    }

    public void Dispose()
    {
        // The token reaches both the accept loop and the connections through their linked sources.
        // Tasks still running are told to end but not waited for.
        stop.Cancel();
        listener.Stop();
    }
}
