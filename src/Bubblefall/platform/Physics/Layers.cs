namespace Bubblefall.Platform.Physics;

/// <summary>The game's layer numbers and the masks the queries take.</summary>
public static class Layers
{
    /// <summary>A bubble on its way out: popped bubbles move here so no query finds them again.</summary>
    public const int Destroyed = 0;
    /// <summary>Walls and ceiling, named "Border".</summary>
    public const int Border = 8;
    /// <summary>Board bubbles, named "Ball"; every neighbour, match and fall query looks here.</summary>
    public const int Ball = 9;
    public const int Cells = 10;
    public const int Falling = 13;
    public const int Launcher = 17;

    public const int Count = 32;

    /// <summary>Every layer.</summary>
    public const int All = -1;

    /// <summary>The mask with the bits of the given layers; a span keeps the call free of garbage.</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        for (int i = 0; i < layers.Length; i++)
        {
            int layer = layers[i];
            if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layers), layer, "layers run from 0 to 31");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>
    /// Whether a layer's bit is in the mask. A layer outside 0-31 is in no mask: a bare shift would
    /// wrap it round onto another layer's bit.
    /// </summary>
    public static bool InMask(int layer, int mask) => (uint)layer < Count && (mask & (1 << layer)) != 0;

    /// <summary>The layer with that name in the layer table, or -1.</summary>
    public static int ByName(string name) => name switch
    {
        "Border" => Border,
        "Ball" => Ball,
        _ => -1,
    };
}
