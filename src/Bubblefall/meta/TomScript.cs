using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>
/// The characters on the title screen try on their costumes in turn: every 450 frames the first two
/// change to the next one of seven; coming back to the game starts the round again.
/// </summary>
public sealed class TomScript : Script
{
    public const int Costumes = 7;
    public const int FramesPerCostume = 450;

    /// <summary>The characters' pictures, in the order they were found under this object.</summary>
    public List<UiImage> skeletons = new();

    /// <summary>The costume the first two change to next; the skin shop opens on the one before it.</summary>
    public int i = 1;

    int frames;

    /// <summary>The skin a picture wears now.</summary>
    public static string SkinOf(UiImage picture)
    {
        var key = picture.Key;
        int slash = key.LastIndexOf('/');
        return slash >= 0 ? key[(slash + 1)..] : key;
    }

    protected internal override void OnFirstFrame()
    {
        // the fifth and sixth, when the scene has them, start in the plain costume
        for (int k = 4; k < 6 && k < skeletons.Count; k++) Wear(skeletons[k], 0);
        frames = 0;
    }

    protected internal override void OnFrame()
    {
        if (++frames % FramesPerCostume != 0) return;
        for (int k = 0; k < 2 && k < skeletons.Count; k++) Wear(skeletons[k], i);
        i = (i + 1) % Costumes;
    }

    protected internal override void OnAppPaused(bool paused)
    {
        if (paused) return;
        i = 0;
        for (int k = 0; k < 2 && k < skeletons.Count; k++) Wear(skeletons[k], 0);
    }

    static void Wear(UiImage picture, int costume) => picture.Key = PageArt.Costume(costume);
}
