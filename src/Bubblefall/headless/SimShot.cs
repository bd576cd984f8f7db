namespace Bubblefall.Headless;

/// <summary>One shot of a replay: where it snapped and what its turn did; a shot that never left the launcher has no cell and is not launched.</summary>
public sealed record SimShot(double Aim, int Kind, (int Row, int Column)? Cell, int Popped, int Fallen, int Score, int ShotsLeft, bool Launched = true);
