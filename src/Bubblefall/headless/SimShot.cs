namespace Bubblefall.Headless;

/// <summary>One shot of a replay: where it snapped and what its turn did.</summary>
public sealed record SimShot(double Aim, int Kind, (int Row, int Column)? Cell, int Popped, int Fallen, int Score, int ShotsLeft);
