using System.Numerics;

namespace Bubblefall.Shooting;

/// <summary>The launcher's and the aim's class-level values for one run.</summary>
public sealed class ShootingSession
{
    public HowToDrawLine? Touch;
    public Vector2 LastTouchWorld;
    public bool waitForAnim;
    public readonly KeyAim Keys = new();
}
