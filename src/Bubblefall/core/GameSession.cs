using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Resolution;
using Bubblefall.Services;
using Bubblefall.Shooting;

namespace Bubblefall.Core;

/// <summary>
/// What the game keeps at class level for one run: the level's settings, the switches, the counts
/// and every scene script's <c>Instance</c>. It hangs off the engine state, so a reset of the engine
/// drops it whole and the next run starts from the values written in the parts.
/// </summary>
public sealed class GameSession
{
    /// <summary>The session of the run in progress, made on first use.</summary>
    public static GameSession Current => Engine.State.Game as GameSession ?? Open();

    static GameSession Open()
    {
        var session = new GameSession();
        Engine.State.Game = session;
        return session;
    }

    // one part per subsystem; a subsystem's class-level names forward to its own part
    public readonly PlayerSession Player = new();
    public readonly LevelSettings Level = new();
    public readonly BoardSession Board = new();
    public readonly ShootingSession Shooting = new();
    public readonly ResolutionSession Resolution = new();
    public readonly FlowSession Flow = new();
    public readonly MetaSession Meta = new();
    public readonly ServicesSession Services = new();
    public readonly Bubblefall.Tutorial.TutorialSession Tutorial = new();
}
