using System.Numerics;

namespace Bubblefall.Shooting;

/// <summary>
/// The strip of the world where a touch may aim and shoot: above the launcher and its buttons,
/// below the score bar.
/// </summary>
public static class PlayBand
{
    public const float Bottom = -2.4f;
    public const float Top = 5.5f;

    public static bool Contains(float worldY) => worldY > Bottom && worldY < Top;
    public static bool Contains(Vector2 world) => Contains(world.Y);
}
