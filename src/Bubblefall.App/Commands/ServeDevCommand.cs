/*
 * Starts the development server on the chosen port, prints its address and the settings for the
 * game, then blocks until Ctrl+C or the hidden --seconds limit. A port out of range or one that
 * can't be opened ends the command with exit code 2.
 */
using System.CommandLine;

namespace Bubblefall.App.Commands;

/// <summary>`serve-dev [--port P]`: the development server on 127.0.0.1 until Ctrl+C, with the settings that point the game at it.</summary>
public static class ServeDevCommand
{
    public const int DefaultPort = 8765;

    public static Command Build(TextWriter output, TextWriter error)
    {
        var port = CliValues.WholeNumber("--port", $"the port on 127.0.0.1 (default {DefaultPort}, 0 for any free one)", fallback: DefaultPort, helpName: "P");
        var seconds = CliValues.Seconds("--seconds", "stop after this long");
        seconds.Hidden = true;
        var command = new Command("serve-dev", "serve the remote configuration, the logging and user endpoints and the more-games feed on this machine") { port, seconds };
        command.SetAction(r => Run(r.GetValue(port), r.GetValue(seconds), output, error));
        return command;
    }

    static int Run(int port, double? seconds, TextWriter output, TextWriter error)
    {
        if (port is < 0 or > 65535)
        {
            error.WriteLine($"--port must be between 0 and 65535, got {port}");
            return 2;
        }
        DevServer server;
        // Only the start is guarded, so a socket error later on is not reported as a bad port.
        try { server = DevServer.Start(port, output); }
        catch (System.Net.Sockets.SocketException e)
        {
            error.WriteLine($"--port {port}: {e.Message}");
            return 2;
        }
        using (server)
        {
            output.WriteLine($"serving on {server.Base} (this machine only); point the game at it with:");
            output.WriteLine(server.SettingsText());
            // Flushed before the wait, or a program reading this output through a pipe might not
            // see the address while the server runs.
            output.Flush();
            using var done = new ManualResetEventSlim();
            // Cancelling the event keeps Ctrl+C from ending the process at once, so the wait
            // returns and the server is disposed.
            ConsoleCancelEventHandler stop = (_, e) => { e.Cancel = true; done.Set(); };
            Console.CancelKeyPress += stop;
            try { done.Wait(seconds is double s ? TimeSpan.FromSeconds(s) : Timeout.InfiniteTimeSpan); }
            finally { Console.CancelKeyPress -= stop; }
        }
        return 0;
    }
}
