using Bubblefall.Platform;

namespace Bubblefall.Shooting;

// Stand-in for the character; replaced when the launcher lands.
public sealed class Char_controller : Script
{
    public void PlayLose() { }
    public void PlayWin() { }
}
