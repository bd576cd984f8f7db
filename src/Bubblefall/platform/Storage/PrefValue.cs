/*
 * Holds one stored preference as a tagged value: Kind says which slot counts, and Of zeroes the
 * others.
 */
namespace Bubblefall.Platform.Storage;

public enum PrefKind { Int, Float, String }

public readonly record struct PrefValue(PrefKind Kind, long Int, double Float, string? Text)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0, null);
    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0, v);
}
