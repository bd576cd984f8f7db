using System.Numerics;

namespace Bubblefall.Shooting;

/// <summary>
/// What the aim path asks of the board: ray casts and a few facts about what they meet. The
/// playing scene answers with its physics; tests answer from a table of shapes.
/// </summary>
public interface IAimPathBoard<T> where T : class
{
    /// <summary>
    /// Casts a ray against everything the aim reads, or against the board bubbles only. The hits,
    /// nearest first, stay readable through <see cref="Hit"/> until the next cast.
    /// </summary>
    int Cast(Vector2 from, Vector2 direction, float reach, bool bubblesOnly);

    AimPathHit<T> Hit(int index);

    AimPathSurface SurfaceOf(T thing);

    Vector2 CentreOf(T thing);

    /// <summary>Whether two things are one bubble: the same one, or one going by the same name.</summary>
    bool SameBubble(T a, T b);
}
