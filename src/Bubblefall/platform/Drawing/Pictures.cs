namespace Bubblefall.Platform.Drawing;

/// <summary>
/// Pictures that arrive while the game runs (a downloaded icon), by art key. The window turns one
/// into a texture the first time something shows its key; headless runs only keep the bytes.
/// </summary>
public static class Pictures
{
    /// <summary>The largest side a picture from outside may have: an icon, not a poster.</summary>
    public const int MaxSide = 512;

    public const string KeyPrefix = "picture/";

    public static bool TryGet(string key, out byte[] png) => Engine.State.Pictures.TryGetValue(key, out png!);

    /// <summary>Keeps a PNG under a key; false, and nothing kept, when the bytes are no PNG of a sensible size.</summary>
    public static bool Put(string key, byte[] png)
    {
        if (!key.StartsWith(KeyPrefix, StringComparison.Ordinal) || PngSize(png) is not var (w, h)) return false;
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) return false;
        Engine.State.Pictures[key] = png;
        return true;
    }

    // the size is read from the header before any decoder sees the bytes: a small file can claim a huge picture
    public static (int W, int H)? PngSize(byte[] png)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(signature) || png[12] != 'I' || png[13] != 'H' || png[14] != 'D' || png[15] != 'R') return null;
        int w = png[16] << 24 | png[17] << 16 | png[18] << 8 | png[19];
        int h = png[20] << 24 | png[21] << 16 | png[22] << 8 | png[23];
        return (w, h);
    }
}
