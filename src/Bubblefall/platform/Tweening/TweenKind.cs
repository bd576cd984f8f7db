namespace Bubblefall.Platform.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind { MoveWorld, MoveLocal, MoveBy, Path, PathLocal, Rotate, RotateEuler, Scale, Value }
