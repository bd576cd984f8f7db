using System.Collections;
using System.Reflection;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;

namespace Bubblefall.Resolution;

/// <summary>
/// Where landing, popping and falling reach into the rest of the game: the level flow's state, the
/// sound switch, the end of the aimed path, and the turn, level-flow and booster operations that
/// the board controller, the board builder and the bubbles carry. Those operations are called by
/// their method name and skipped quietly while nothing answers to that name, so a board resolves
/// the same way whether or not the turn step, the level flow and the boosters are there to answer.
/// </summary>
public static class BoardLinks
{
    static readonly Dictionary<(Type, string, int), MethodInfo?> methods = new();

    /// <summary>The level's state; a board with no level flow in its scene is simply being played.</summary>
    public static GameState State => GamePlay.Instance?.GameStatus ?? GameState.Playing;

    /// <summary>Whether the level is in normal play.</summary>
    public static bool IsPlaying() => State == GameState.Playing;

    /// <summary>Whether the level has been won; the finishing pops sound different then.</summary>
    public static bool IsWon() => State == GameState.Win;

    /// <summary>
    /// The object at which the planned flight path ended (a bubble or the ceiling), or none when it
    /// ended in open space. The aim line sets it; the end of the path forgets it.
    /// </summary>
    public static Node? PathEnd
    {
        get => GameSession.Current.Resolution.PathEnd;
        set => GameSession.Current.Resolution.PathEnd = value;
    }

    /// <summary>Whether the player has the sound on.</summary>
    public static bool SoundOn => game_controller.current?.sound == true;

    /// <summary>The level being played, as the game controller holds it; it gates the neighbour reactions.</summary>
    public static int Level => game_controller.current?.current_level ?? 0;

    /// <summary>Plays a clip when the player has the sound on.</summary>
    public static void Sound(string clip)
    {
        if (SoundOn) Platform.Audio.Sound.Play(clip);
    }

    /// <summary>Calls the named operation of a script when it has one; a routine it returns is started on that script.</summary>
    public static bool Call(Script? target, string method, params object?[] args)
    {
        if (target == null || target.IsRemoved) return false;
        var m = Find(target.GetType(), method, args.Length);
        if (m == null) return false;
        var result = m.Invoke(target, args.Length == 0 ? null : args);
        if (result is IEnumerator routine) target.Run(routine);
        return true;
    }

    /// <summary>Calls a named question of a script; the fallback answers while nothing does.</summary>
    public static T Ask<T>(Script? target, string method, T fallback, params object?[] args)
    {
        if (target == null || target.IsRemoved) return fallback;
        var m = Find(target.GetType(), method, args.Length);
        if (m == null || !typeof(T).IsAssignableFrom(m.ReturnType)) return fallback;
        return m.Invoke(target, args.Length == 0 ? null : args) is T answer ? answer : fallback;
    }

    /// <summary>Whether the script has an operation of that name taking that many arguments.</summary>
    public static bool Has(Script? target, string method, int argCount = 0) =>
        target != null && Find(target.GetType(), method, argCount) != null;

    /// <summary>Calls the named operation of a script after a delay, when it has one.</summary>
    public static void CallLater(Script? target, string method, float delay)
    {
        if (target != null && !target.IsRemoved && Has(target, method)) target.CallLater(method, delay);
    }

    static MethodInfo? Find(Type type, string method, int argCount)
    {
        var key = (type, method, argCount);
        if (methods.TryGetValue(key, out var m)) return m;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        m = null;
        foreach (var candidate in type.GetMethods(flags))
            if (candidate.Name == method && candidate.GetParameters().Length == argCount) { m = candidate; break; }
        methods[key] = m;
        return m;
    }
}
