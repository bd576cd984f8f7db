namespace Bubblefall.Shooting;

public enum AimPathLandingKind
{
    /// <summary>The release leads nowhere: nothing is shot.</summary>
    None,
    /// <summary>The shot flies the bounced path as planned.</summary>
    Bounced,
    /// <summary>The shot flies straight to the corrected resting point.</summary>
    Straight,
    /// <summary>A bounce beside a bubble at the wall became a straight shot into the pocket under it.</summary>
    Corner,
}
