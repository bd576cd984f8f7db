using System.Diagnostics;

namespace Bubblefall.App.Desktop;

/// <summary>
/// The art, painted on worker threads while the splash shows; the window's thread only puts the
/// painted pages on the graphics card. How the pages are painted is the atlas's business.
/// </summary>
public sealed class ArtPreparation
{
    readonly Task<TextureBook.Painted> painting;

    ArtPreparation(string artFolder) => painting = Task.Run(() => Paint(artFolder));

    TextureBook.Painted Paint(string artFolder)
    {
        var watch = Stopwatch.StartNew();
        var painted = TextureBook.Paint(artFolder);
        Seconds = watch.Elapsed.TotalSeconds;
        return painted;
    }

    public static ArtPreparation Start(string artFolder) => new(artFolder);

    public bool Ready => painting.IsCompleted;

    /// <summary>Seconds the painting took, once it is done.</summary>
    public double Seconds { get; private set; }

    /// <summary>Waits for the painting if it is not done and uploads it; on the window's thread. A painter's fault surfaces here.</summary>
    public TextureBook Finish() => TextureBook.Upload(painting.GetAwaiter().GetResult());
}
