namespace Bubblefall.Shooting;

/// <summary>What an aim ray makes of the thing it meets.</summary>
public enum AimPathSurface
{
    /// <summary>Passed through, as if it were not there.</summary>
    Pass,
    /// <summary>A side wall: the ray reflects.</summary>
    Wall,
    /// <summary>A bumper bubble: the ray reflects, and the shot will spring off it.</summary>
    Bumper,
    /// <summary>A board bubble: the ray stops.</summary>
    Bubble,
    /// <summary>The ceiling: the ray stops.</summary>
    Ceiling,
    /// <summary>The bottom: the ray stops, but only a bounced path may end there.</summary>
    Bottom,
}
