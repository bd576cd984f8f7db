using System.CommandLine;

namespace Bubblefall.App.Commands;

/// <summary>The levels tools that play the level set: tuning shots and stars, proofs by replay and the curve's figures.</summary>
public static class LevelProofCommands
{
    public static void AddTo(Command levels, TextWriter output, TextWriter error)
    {
        levels.Subcommands.Add(LevelsTuneCommand.Build(output, error));
        levels.Subcommands.Add(LevelsCheckCommand.Build(output, error));
        levels.Subcommands.Add(LevelsStatsCommand.Build(output, error));
    }
}
