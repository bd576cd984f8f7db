namespace Bubblefall.Headless;

/// <summary>What an `until` or `expect` step looks at: the scene on screen, the current page, or the level's state.</summary>
public enum DriveFact { Scene, Page, State }
