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

    // an Enter that came with Alt is the full-screen switch until it is let go, never a shot
    bool enterWithAlt;

    /// <summary>Alt+Enter was pressed since the last frame.</summary>
    public bool FullScreenAsked { get; private set; }

    /// <summary>Once a frame, before anything looks at the keys.</summary>
    public void Poll()
    {
        FullScreenAsked = false;
        if (!EnterDown) enterWithAlt = false;
        // a quick Alt+Enter may have Alt up again by now: an Alt queued before the Enter counts
        bool alt = AltHeld;
        for (int n = 0; n < 64; n++)
        {
            var key = (KeyboardKey)Raylib.GetKeyPressed();
            if (key == KeyboardKey.Null) break;
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            if (key is KeyboardKey.Enter or KeyboardKey.KpEnter && alt)
            {
                FullScreenAsked = true;
                enterWithAlt = true;
                continue;
            }
            int i = KeyInput.IndexOf(LabelOf(key));
            if (i >= 0) tapped[i] = true;
        }
    }

    static bool EnterDown => Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter);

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
            KeyInput.Enter => EnterDown && !AltHeld && !enterWithAlt,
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
