namespace Bubblefall.Platform.Tweening;

/// <summary>How a tween repeats: not at all, from the start again, or back and forth (each way is one cycle).</summary>
public enum LoopKind { None, Loop, PingPong }
