namespace Bubblefall.Headless;

/// <summary>What a step of a drive does.</summary>
public enum DriveStepKind { Wait, Tap, Key, Shoot, Until, Expect, Controls }
