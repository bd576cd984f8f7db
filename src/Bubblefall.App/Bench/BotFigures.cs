using System.Diagnostics;
using Bubblefall.Headless;
using Bubblefall.Headless.Bots;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;

namespace Bubblefall.App.Bench;

/// <summary>
/// What a bot game costs: one casual game on level 30 in CPU seconds of the whole process (the
/// collector's threads count too), the middle of three plays of the same game after a warm-up game; and one copy of that board at rest
/// over the last copy, which every candidate shot starts from.
/// </summary>
public sealed class BotFigures : IBenchFigure
{
    const int Level = 30;
    const int Copies = 20;
    const int Games = 3;

    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        // the bots' games end before their background work does; its lines belong in no console
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try { MeasureQuietly(game, figures); }
        finally { Log.ToConsole = console; }
    }

    static void MeasureQuietly(HeadlessGame game, IDictionary<string, double> figures)
    {
        var request = new BotRequest { Level = Level, Persona = BotPersona.Casual, Seed = 1 };
        BotPlayer.Play(new BotRequest { Level = Level, Persona = BotPersona.Casual, Seed = 2 });
        var process = Process.GetCurrentProcess();
        var cpu = new double[Games];
        for (int i = 0; i < Games; i++)
        {
            process.Refresh();
            var before = process.TotalProcessorTime;
            BotPlayer.Play(request);
            process.Refresh();
            cpu[i] = (process.TotalProcessorTime - before).TotalSeconds;
        }
        // the same game each time: other work on the machine only ever adds to it
        Array.Sort(cpu);
        figures["bot_casual_game_cpu_s"] = cpu[Games / 2];

        game.Restart();
        Boot.RegisterScenes();
        var pointer = new ScriptedPointer();
        SimRunner.Open(game, new SimOptions { Level = Level }, pointer);
        var player = new SimPlayer(game, pointer);
        player.WaitUntilReady();
        // a trial copies over the last trial's copy; the first copy, made afresh, is not the one that counts
        var fork = new StateFork();
        fork.Copy(Engine.State);
        var times = new double[Copies];
        for (int i = 0; i < Copies; i++)
        {
            long start = Stopwatch.GetTimestamp();
            fork.Copy(Engine.State);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        figures["bot_board_copy_ms"] = times[Copies / 2];
    }
}
