namespace Bubblefall.Platform.Physics;

public enum BodyKind
{
    /// <summary>Falls under gravity and turns at its angular velocity.</summary>
    Dynamic,
    /// <summary>Moves at its velocity only; the game steers it.</summary>
    Kinematic,
}
