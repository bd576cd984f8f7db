using System.Numerics;

namespace Bubblefall.Shooting;

/// <summary>How a planned release ends: what the shot touches and where it should come to rest.</summary>
public readonly record struct AimPathLanding<T>(AimPathLandingKind Kind, T? Target, Vector2 Point) where T : class
{
    public bool Lands => Kind != AimPathLandingKind.None;
}
