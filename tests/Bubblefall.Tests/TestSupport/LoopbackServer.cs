/*
 * Serves HTTP to a client under test over a real socket, so that stalled, broken or oversized
 * replies can be provoked on demand. The constructor starts listening and leaves an accept loop
 * running; a connection gets its own task, which reads one request, queues it in Seen, asks the
 * rule for a ServerMove and plays that move on the stream. Connections run side by side, so the
 * rule can be called from several threads at once. Dispose cancels the shared token, which ends
 * the accept loop and the moves that would otherwise wait or write for ever.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bubblefall.Tests.TestSupport;

/// <summary>A request as the server read it.</summary>
public sealed record SeenRequest(string Method, string Target, Dictionary<string, string> Headers, string Body);

/// <summary>What the server does with a request: answer, or misbehave the way real servers do.</summary>
public abstract record ServerMove
{
    public sealed record Answer(int Status, string Body, string ContentType = "application/json") : ServerMove;
    public sealed record AnswerBytes(int Status, byte[] Body, string ContentType) : ServerMove;
    /// <summary>Holds the connection open without a word until the server goes.</summary>
    public sealed record Silence : ServerMove;
    /// <summary>Sends the headers and then body bytes without end.</summary>
    public sealed record Endless : ServerMove;
    /// <summary>Promises a body and hangs up half-way.</summary>
    public sealed record HangUp : ServerMove;
    /// <summary>A body of this many bytes, sent as fast as the client reads.</summary>
    public sealed record Huge(long Bytes) : ServerMove;
    public sealed record Redirect(string Location) : ServerMove;
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a port the system picks, for the client's tests: it
/// records every request and answers from the test's own rule.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Func<SeenRequest, ServerMove> rule;
    public readonly ConcurrentQueue<SeenRequest> Seen = new();

    public LoopbackServer(Func<SeenRequest, ServerMove> rule)
    {
        this.rule = rule;
        // Listening starts before the constructor returns, so the port behind Base is already
        // bound and a client can connect even if the accept loop has not run yet.
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public static LoopbackServer Answering(int status, string body, string contentType = "application/json") =>
        new(_ => new ServerMove.Answer(status, body, contentType));

    public string Base => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the pending accept throw, which
            // is how the loop ends while it waits.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a connection held by Silence or Endless does not keep the next
            // client waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        // Closes the connection on every way out; for HangUp this is what cuts the promised body
        // short.
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var request = await Read(stream);
            if (request == null) return;
            // Recorded before the reply goes out, so a test that has its response will find the
            // request in Seen.
            Seen.Enqueue(request);
            await Respond(stream, rule(request));
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
    }

    async Task Respond(NetworkStream stream, ServerMove move)
    {
        switch (move)
        {
            case ServerMove.Answer a:
                await Write(stream, a.Status, Encoding.UTF8.GetBytes(a.Body), a.ContentType);
                break;
            case ServerMove.AnswerBytes b:
                await Write(stream, b.Status, b.Body, b.ContentType);
                break;
            case ServerMove.Redirect r:
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {r.Location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), stop.Token);
                break;
            case ServerMove.Silence:
                await Task.Delay(Timeout.Infinite, stop.Token);
                break;
            case ServerMove.Endless:
            {
                // Without a Content-Length only the end of the connection can end the body, and
                // the JSON string opened here is never closed.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"data\":\""), stop.Token);
                var chunk = Encoding.ASCII.GetBytes(new string('x', 8192));
                while (!stop.IsCancellationRequested) await stream.WriteAsync(chunk, stop.Token);
                break;
            }
            case ServerMove.Huge h:
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {h.Bytes}\r\nConnection: close\r\n\r\n"), stop.Token);
                var chunk = Encoding.ASCII.GetBytes(new string('x', 8192));
                for (long sent = 0; sent < h.Bytes; sent += chunk.Length) await stream.WriteAsync(chunk, stop.Token);
                break;
            }
            case ServerMove.HangUp:
                // Sends 25 bytes of the promised 1000; Respond then returns and Serve closes the
                // connection.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 1000\r\n\r\n{\"code\":\"0\",\"data\":{\"vers"), stop.Token);
                break;
        }
    }

    async Task Write(NetworkStream stream, int status, byte[] body, string contentType)
    {
        // Content-Length counts encoded bytes, not characters: an "é" in an Answer adds 2.
        var head = $"HTTP/1.1 {status} X\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
        await stream.WriteAsync(body, stop.Token);
    }

    static async Task<SeenRequest?> Read(NetworkStream stream)
    {
        // ASCII decoding gives one char per byte, so the byte counts a request states can serve as
        // char counts below; leaveOpen keeps the stream usable for the reply.
        var reader = new StreamReader(stream, Encoding.ASCII, false, 1, leaveOpen: true);
        var line = await reader.ReadLineAsync();
        if (string.IsNullOrEmpty(line)) return null;
        var parts = line.Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var h = await reader.ReadLineAsync(); !string.IsNullOrEmpty(h); h = await reader.ReadLineAsync())
        {
            int colon = h.IndexOf(':');
            // Splits at the first colon only, so "Host: localhost:8080" keeps its port in the
            // value. A repeated header overwrites the earlier one.
            if (colon > 0) headers[h[..colon].Trim()] = h[(colon + 1)..].Trim();
        }
        var body = new StringBuilder();
        if (headers.TryGetValue("Content-Length", out var length))
        {
            // A single read may return less than was asked for, hence the loop that fills the
            // buffer piece by piece.
            var buffer = new char[int.Parse(length)];
            int got = 0;
            while (got < buffer.Length) got += await reader.ReadAsync(buffer, got, buffer.Length - got);
            body.Append(buffer);
        }
        else if (headers.TryGetValue("Transfer-Encoding", out var te) && te.Contains("chunked"))
        {
            while (true)
            {
                // The size line is hexadecimal and may carry an extension after a semicolon:
                // "1a;x" gives 26. A missing line counts as 0 and ends the body.
                int size = Convert.ToInt32((await reader.ReadLineAsync() ?? "0").Split(';')[0], 16);
                if (size == 0) { await reader.ReadLineAsync(); break; }
                var buffer = new char[size];
                int got = 0;
                while (got < size) got += await reader.ReadAsync(buffer, got, size - got);
                body.Append(buffer);
                // Steps over the line break after the chunk's data, so that the next line read is
                // a size again.
                await reader.ReadLineAsync();
            }
        }
        return new SeenRequest(parts[0], parts.Length > 1 ? parts[1] : "", headers, body.ToString());
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
