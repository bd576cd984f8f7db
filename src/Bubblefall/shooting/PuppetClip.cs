namespace Bubblefall.Shooting;

/// <summary>One named animation of a drawn character: its frame count, pace, looping and end event.</summary>
public readonly record struct PuppetClip(string Name, int Frames, float FrameTime, bool Loop, string? EndEvent = null);
