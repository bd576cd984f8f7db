using Bubblefall.Platform;

namespace Bubblefall.Shooting;

// Stand-in for the shot controller; replaced when the launcher lands.
public sealed class HowToDrawLine : Script
{
    public static HowToDrawLine? Instance => null;
    public void RoundDistance() { }
}
