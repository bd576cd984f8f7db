using System.Numerics;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Headless;

/// <summary>A control a tap can reach: its object name, the text it shows, and the canvas point a tap presses.</summary>
public readonly record struct DriveControl(string Name, string Text, Vector2 At, UiControl Control);
