using System.Numerics;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;

namespace Bubblefall.Shooting;

/// <summary>
/// Aiming from the keyboard (and a gamepad, which presses the same keys): left and right, or A and
/// D, turn the aim about the launcher, Shift turns it finely, Space or Enter shoots. The keys act
/// as a touch would: the first turn presses a touch at a point along the aim, holding the keys
/// drags it, the shot key lets go, so a key-aimed shot takes the very path a pointer aimed the
/// same way takes. The pointer takes over the moment it touches.
/// </summary>
public sealed class KeyAim
{
    /// <summary>Degrees a second while a turn key is held, and with Shift.</summary>
    public const float TurnRate = 60f, FineRate = 12f;

    /// <summary>The widest aim either way from straight up, in degrees.</summary>
    public const float MaxAngle = 80f;

    // the touch is put at the middle of the play band, so it is always where a shot may be aimed from
    const float TouchHeight = (PlayBand.Bottom + PlayBand.Top) / 2f;

    enum Phase : byte { None, Began, Held, Ended }

    Phase phase;
    bool fireNext;
    long frame = -1;

    /// <summary>The aim in degrees from straight up, negative to the left; kept between shots.</summary>
    public float Angle { get; private set; }

    /// <summary>Whether the keys hold the aim now.</summary>
    public bool Aiming
    {
        get
        {
            Update();
            return phase is Phase.Began or Phase.Held;
        }
    }

    public static bool TurnsAim(char key) => key is 'A' or 'a' or 'D' or 'd';

    /// <summary>The point the keys' touch is at: along the aim from the launcher, inside the play band.</summary>
    public static Vector2 TouchAt(Vector2 launcher, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float reach = (TouchHeight - launcher.Y) / MathF.Cos(a);
        return launcher + new Vector2(MathF.Sin(a), MathF.Cos(a)) * reach;
    }

    public bool Pressed { get { Update(); return phase == Phase.Began; } }
    public bool Held { get { Update(); return phase is Phase.Began or Phase.Held; } }
    public bool Released { get { Update(); return phase == Phase.Ended; } }

    public Vector2 WorldPosition => TouchAt(Launcher, Angle);

    // with no aim line there is nothing to aim, and nobody asks
    static Vector2 Launcher => HowToDrawLine.Instance?.drawLine is { } line && !line.Owner.IsDestroyed ? line.Origin : Vector2.Zero;

    // worked out once a frame, on the first look, so every reader sees the same touch whatever order the scripts run in
    void Update()
    {
        long now = Clock.FrameCount;
        if (now == frame) return;
        // a frame nobody looked in breaks the touch: it starts again with a press
        bool was = frame == now - 1 && (phase is Phase.Began or Phase.Held);
        frame = now;
        if (Pointer.TouchCount > 0 || !Allowed())
        {
            // the pointer or a page takes over: the keys' touch is simply gone, nothing is shot
            phase = Phase.None;
            fireNext = false;
            return;
        }
        int turn = (Down(KeyInput.Right) || Down('D') ? 1 : 0) - (Down(KeyInput.Left) || Down('A') ? 1 : 0);
        bool fire = fireNext || KeyInput.Pressed(KeyInput.Space) || KeyInput.Pressed(KeyInput.Enter);
        fireNext = false;
        if (was && turn != 0)
            Angle = Math.Clamp(Angle + turn * (KeyInput.Held(KeyInput.Shift) ? FineRate : TurnRate) * Clock.UnscaledDelta, -MaxAngle, MaxAngle);
        if (!was)
        {
            if (turn == 0 && !fire) { phase = Phase.None; return; }
            phase = Phase.Began;
            // a shot key on its own aims where the keys last left the aim and shoots in the next frame
            fireNext = fire;
            return;
        }
        phase = fire ? Phase.Ended : Phase.Held;
    }

    static bool Down(char key) => KeyInput.Held(key);

    // the keys may aim only where a press could: on the board's own page, while the board is played and the launcher is free
    static bool Allowed()
    {
        var state = PlayState.Current;
        if (state != GameState.Playing && state != GameState.WaitForItem) return false;
        if (Meta.popupcontroller.instance is { } pages && pages.currentPage != Meta.popupcontroller.Default) return false;
        return DrawLine.CanStartAim();
    }
}
