using System.Text.Json;
using Bubblefall.Platform;
using Bubblefall.Platform.Storage;

namespace Bubblefall.App.Desktop;

/// <summary>
/// Where the window was when the game last closed: its size, position, monitor and whether it
/// filled the screen borderless. Kept as a small file in the profile folder; a file that is not one
/// of ours is logged and ignored, and the window opens as it would the first time.
/// </summary>
public sealed record WindowPlace(int X, int Y, int Width, int Height, int Monitor, bool Borderless)
{
    public const string FileName = "window.json";
    public const long MaxBytes = 4096;

    // the smallest and largest a remembered window may be; anything else is not a window we made
    const int Smallest = 120, Largest = 16384;

    static readonly JsonSerializerOptions Options = new() { MaxDepth = 4, WriteIndented = true };

    public static WindowPlace? Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var read = BoundedFile.Read(path, MaxBytes);
        if (read.Missing) return null;
        if (!read.Ok)
        {
            Log.Warn($"{path}: {read.Problem ?? BoundedFile.NotAFile(read.Kind)}; the window opens at its first size");
            return null;
        }
        try
        {
            var place = JsonSerializer.Deserialize<WindowPlace>(read.Bytes, Options);
            if (place != null && place.Width is >= Smallest and <= Largest && place.Height is >= Smallest and <= Largest && place.Monitor is >= 0 and < 64)
                return place;
            Log.Warn($"{path}: not a window size the game keeps; the window opens at its first size");
        }
        catch (JsonException e)
        {
            Log.Warn($"{path}: not readable ({e.Message}); the window opens at its first size");
        }
        return null;
    }

    public void Write(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(this, Options));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"cannot keep the window's place in {path} ({e.Message})");
        }
    }

    /// <summary>The place moved fully onto a monitor of the given area, so a window never opens off screen.</summary>
    public WindowPlace OnScreen(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        int w = Math.Min(Width, monitorWidth), h = Math.Min(Height, monitorHeight);
        int x = Math.Clamp(X, monitorX, monitorX + monitorWidth - w);
        int y = Math.Clamp(Y, monitorY, monitorY + monitorHeight - h);
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
