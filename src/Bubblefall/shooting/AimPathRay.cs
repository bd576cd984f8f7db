using System.Numerics;

namespace Bubblefall.Shooting;

/// <summary>One ray of the shown line: its start, where it bends (or ends) and where it ends.</summary>
public readonly record struct AimPathRay(Vector2 Start, Vector2 Bend, Vector2 End, bool Bounced);
