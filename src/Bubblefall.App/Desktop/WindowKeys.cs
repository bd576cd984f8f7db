using Bubblefall.Platform.Input;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>The window's keyboard: the library numbers digit and letter keys by their capital characters; Escape is the back key.</summary>
public sealed class WindowKeys : IKeySource
{
    // a tap quicker than a frame is already up again when the frame looks; the press it left counts
    public bool IsDown(char key)
    {
        if (KeyInput.IndexOf(key) < 0) return false;
        var k = key == KeyInput.Escape ? KeyboardKey.Escape : (KeyboardKey)char.ToUpperInvariant(key);
        return Raylib.IsKeyDown(k) || Raylib.IsKeyPressed(k);
    }
}
