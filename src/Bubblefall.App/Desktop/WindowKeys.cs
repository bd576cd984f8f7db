using Bubblefall.Platform.Input;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// The window's keyboard and the first gamepad: the library numbers digit and letter keys by their
/// capital characters; Escape is the back key. A gamepad presses the keys of keyboard play: the
/// d-pad or the left stick turns the aim (the stick half way turns it finely), A shoots, X swaps,
/// B goes back.
/// </summary>
public sealed class WindowKeys : IKeySource
{
    const float StickDead = 0.25f, StickFull = 0.6f;

    // presses the library queued since the last frame: a tap quicker than a frame is up again when the frame looks
    readonly bool[] tapped = new bool[KeyInput.KeyCount];

    /// <summary>Once a frame, before the game looks at the keys.</summary>
    public void Poll()
    {
        for (int n = 0; n < 64; n++)
        {
            var key = (KeyboardKey)Raylib.GetKeyPressed();
            if (key == KeyboardKey.Null) break;
            int i = KeyInput.IndexOf(LabelOf(key));
            if (i >= 0 && !(key is KeyboardKey.Enter or KeyboardKey.KpEnter && AltHeld)) tapped[i] = true;
        }
    }

    public void Sampled() => Array.Clear(tapped);

    public bool IsDown(char key)
    {
        int i = KeyInput.IndexOf(key);
        if (i < 0) return false;
        if (tapped[i]) return true;
        return key switch
        {
            KeyInput.Escape => Raylib.IsKeyDown(KeyboardKey.Escape) || Pad(GamepadButton.RightFaceRight),
            KeyInput.Left => Raylib.IsKeyDown(KeyboardKey.Left) || Pad(GamepadButton.LeftFaceLeft) || Stick() <= -StickDead,
            KeyInput.Right => Raylib.IsKeyDown(KeyboardKey.Right) || Pad(GamepadButton.LeftFaceRight) || Stick() >= StickDead,
            KeyInput.Up => Raylib.IsKeyDown(KeyboardKey.Up) || Pad(GamepadButton.LeftFaceUp),
            KeyInput.Down => Raylib.IsKeyDown(KeyboardKey.Down) || Pad(GamepadButton.LeftFaceDown),
            KeyInput.Shift => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) || MathF.Abs(Stick()) is >= StickDead and < StickFull,
            KeyInput.Space => Raylib.IsKeyDown(KeyboardKey.Space) || Pad(GamepadButton.RightFaceDown),
            // Alt+Enter is the full-screen switch, not a shot
            KeyInput.Enter => (Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter)) && !AltHeld,
            KeyInput.Tab => Raylib.IsKeyDown(KeyboardKey.Tab) || Pad(GamepadButton.RightFaceLeft),
            _ => Raylib.IsKeyDown((KeyboardKey)char.ToUpperInvariant(key)),
        };
    }

    public static bool AltHeld => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    static bool Pad(GamepadButton button) => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, button);

    static float Stick() => Raylib.IsGamepadAvailable(0) ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f;

    /// <summary>The label the game reads a library key by, or '\0' for a key it does not read.</summary>
    public static char LabelOf(KeyboardKey key) => key switch
    {
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => (char)key,
        >= KeyboardKey.A and <= KeyboardKey.Z => (char)key,
        KeyboardKey.Escape => KeyInput.Escape,
        KeyboardKey.Left => KeyInput.Left,
        KeyboardKey.Right => KeyInput.Right,
        KeyboardKey.Up => KeyInput.Up,
        KeyboardKey.Down => KeyInput.Down,
        KeyboardKey.LeftShift or KeyboardKey.RightShift => KeyInput.Shift,
        KeyboardKey.Space => KeyInput.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => KeyInput.Enter,
        KeyboardKey.Tab => KeyInput.Tab,
        _ => '\0',
    };
}
