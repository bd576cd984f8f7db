namespace Bubblefall.Platform.Physics;

public static class PhysicsWorld
{
    internal static void Reset() { }
    internal static void Step(float dt) { }
}
