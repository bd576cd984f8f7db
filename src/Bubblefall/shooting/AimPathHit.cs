using System.Numerics;

namespace Bubblefall.Shooting;

/// <summary>Where an aim ray meets a thing on the board: the entry point, the outward normal there and the distance along the ray.</summary>
public readonly record struct AimPathHit<T>(T Thing, Vector2 Point, Vector2 Normal, float Distance) where T : class;
