using System.Numerics;
using Bubblefall.Platform;

namespace Bubblefall.Shooting;

/// <summary>The marker line across the bottom of the board, set for the two usual screen heights.</summary>
public sealed class RemainLine : Script
{
    public const float HalfWidth = 8f;

    protected override void OnCreated()
    {
        float below = View.HalfHeight switch
        {
            5f => 5.8f,
            6f => 6.7f,
            _ => float.NaN,
        };
        if (float.IsNaN(below)) return;
        var p = Owner.Position;
        Owner.Position = new Vector3(p.X, -below, p.Z);
    }
}
