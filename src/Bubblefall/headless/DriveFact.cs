namespace Bubblefall.Headless;

/// <summary>
/// What an `until` or `expect` step looks at: the scene on screen, the current page, the level's
/// state, or what a text shown on screen reads.
/// </summary>
public enum DriveFact { Scene, Page, State, Text }
