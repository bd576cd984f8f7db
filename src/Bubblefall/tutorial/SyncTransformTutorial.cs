using Bubblefall.Platform;

namespace Bubblefall.Tutorial;

/// <summary>A hint piece that takes the place, turn and size of what it points at each time it is shown.</summary>
public sealed class SyncTransformTutorial : Script
{
    public Node? syncTutorialTransform;

    protected override void OnEnabled()
    {
        if (syncTutorialTransform is not { IsDestroyed: false } target) return;
        Owner.Position = target.Position;
        Owner.Angle = target.Angle;
        Owner.LocalScale = target.LocalScale;
    }
}
