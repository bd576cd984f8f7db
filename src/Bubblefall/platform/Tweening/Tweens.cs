namespace Bubblefall.Platform.Tweening;

public static class Tweens
{
    internal static void Reset() { }
    internal static void Advance(float dt, float realDt) { }
}
