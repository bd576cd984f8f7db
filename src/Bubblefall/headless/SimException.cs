namespace Bubblefall.Headless;

/// <summary>A replay that cannot be played: the level is missing or does not build.</summary>
public sealed class SimException(string message) : Exception(message);
