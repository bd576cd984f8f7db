using Bubblefall.Flow;

namespace Bubblefall.Headless;

/// <summary>One shot of a replay: where it snapped, the tag it landed with and what its turn did; a shot that never left the launcher has no cell and is not launched.</summary>
public sealed record SimShot(double Aim, int Kind, (int Row, int Column)? Cell, int Popped, int Fallen, int Score, int ShotsLeft, string Tag = "", bool Launched = true);

/// <summary>A step of a replay that was no shot, the state it left, and how many shots came before it.</summary>
public sealed record SimMove(string Step, GameState State, int ShotsBefore);
