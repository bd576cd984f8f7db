using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Tutorial;

/// <summary>Something a tutorial step can point at: a tap on it goes to the tutorial first.</summary>
public sealed class ItemTutorial : Script
{
    /// <summary>How far from the object's centre a press still counts, in world units.</summary>
    public float radius = 0.4f;

    /// <summary>A control on the interface forwards its click instead of a press on the board.</summary>
    public UiButton? control;

    bool hooked;

    protected internal override void OnFirstFrame()
    {
        if (control != null && !hooked)
        {
            hooked = true;
            control.Clicked += Forward;
        }
    }

    protected internal override void OnFrame()
    {
        if (control != null || !Owner.ActiveInHierarchy || !Pointer.Pressed(0)) return;
        if (Vector2.DistanceSquared(Pointer.WorldPosition, Owner.Position2) <= radius * radius) Forward();
    }

    void Forward() => Tutorial.Instance?.ItemTapped(Owner);
}
