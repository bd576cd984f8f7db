namespace Bubblefall.Headless;

/// <summary>How one step went: the step as written, whether it held, and what happened.</summary>
public readonly record struct DriveStepResult(string Step, bool Ok, string Message);
