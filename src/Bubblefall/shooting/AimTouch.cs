using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Shooting;

/// <summary>
/// The one touch the launcher reads: the pointer's, or while the pointer is up and the keys aim,
/// the keys' own (<see cref="KeyAim"/>). The aim line, the ready bubble, the shot controller and
/// the barrels all read it, so a shot aims one way whatever aimed it.
/// </summary>
public static class AimTouch
{
    static KeyAim Keys => GameSession.Current.Shooting.Keys;

    // the keys are looked at every frame, pointer or not, so their touch always knows the frame before
    static bool ByKeys
    {
        get
        {
            var keys = Keys;
            bool touching = keys.Held || keys.Released;
            return touching && Pointer.TouchCount == 0;
        }
    }

    public static bool Pressed => Pointer.Pressed(0) || (ByKeys && Keys.Pressed);
    public static bool Held => Pointer.Held(0) || (ByKeys && Keys.Held);
    public static bool Released => Pointer.Released(0) || (ByKeys && Keys.Released);
    public static int TouchCount => Pointer.TouchCount > 0 || ByKeys ? 1 : 0;
    public static Vector2 WorldPosition => Pointer.TouchCount == 0 && ByKeys ? Keys.WorldPosition : Pointer.WorldPosition;

    /// <summary>Whether the pointer is over an interface control; the keys' touch never is.</summary>
    public static bool IsOverControl => !ByKeys && Pointer.IsOverControl;
}
