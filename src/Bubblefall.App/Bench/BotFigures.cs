using System.Diagnostics;
using Bubblefall.Headless;
using Bubblefall.Headless.Bots;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;

namespace Bubblefall.App.Bench;

/// <summary>
/// What a bot game costs: one casual game on level 30 in CPU seconds of the whole process (the
/// collector's threads count too), after one warm-up game; and one copy of that board at rest,
/// which every candidate shot starts from.
/// </summary>
public sealed class BotFigures : IBenchFigure
{
    const int Level = 30;
    const int Copies = 20;

    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        var request = new BotRequest { Level = Level, Persona = BotPersona.Casual, Seed = 1 };
        BotPlayer.Play(new BotRequest { Level = Level, Persona = BotPersona.Casual, Seed = 2 });
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var before = process.TotalProcessorTime;
        BotPlayer.Play(request);
        process.Refresh();
        figures["bot_casual_game_cpu_s"] = (process.TotalProcessorTime - before).TotalSeconds;

        game.Restart();
        Boot.RegisterScenes();
        var pointer = new ScriptedPointer();
        SimRunner.Open(game, new SimOptions { Level = Level }, pointer);
        var player = new SimPlayer(game, pointer);
        player.WaitUntilReady();
        var times = new double[Copies];
        for (int i = 0; i < Copies; i++)
        {
            long start = Stopwatch.GetTimestamp();
            StateFork.Of(Engine.State);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        figures["bot_board_copy_ms"] = times[Copies / 2];
    }
}
