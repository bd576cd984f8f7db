using Bubblefall.Platform;

namespace Bubblefall.Core;

/// <summary>
/// A call by method name to every script of the scene: whoever has a method of that name reacts,
/// and the sender need not know who. Only the calls listed here go this way; everything else
/// reaches its receiver through a typed seam the compiler checks.
/// </summary>
public sealed class SceneCall
{
    /// <summary>A watched video has multiplied the gems of a won level; whatever shows them counts again.</summary>
    public static readonly SceneCall CoinsX4 = new("coinsx4");

    /// <summary>Free shots were taken: the pre-level page offering them closes.</summary>
    public static readonly SceneCall HideAddMove = new("HideAddMove");

    /// <summary>Every call the game sends by name; a test checks that the shipped scenes answer each.</summary>
    public static readonly IReadOnlyList<SceneCall> All = [CoinsX4, HideAddMove];

    public string Method { get; }

    SceneCall(string method) => Method = method;

    /// <summary>Calls the method on every active script that has one; returns how many did.</summary>
    public int Send() => Engine.Broadcast(Method);

    public override string ToString() => Method;
}
