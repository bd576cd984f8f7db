namespace Bubblefall.Meta;

/// <summary>The pages' and menus' class-level values for one run.</summary>
public sealed class MetaSession
{
    public popupcontroller? Pages;
    public MenuScript? Menu;
    public SkinData? Skins;
    public Ads.IRewardedVideo Videos = Ads.AdVideo.Pages;

    /// <summary>Panel clips playing now, in every panel of the scene.</summary>
    public int PanelClipsPlaying;

    public MapFace? Map;
    public readonly LevelPopup.Labels PlayPopup = new();
    public int LossesToFreePlayer = MapFace.DefaultLossesToFreePlayer;

    public readonly Dictionary<string, PageFill> Fills = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> Titles = new(StringComparer.Ordinal);
    public readonly Dictionary<string, System.Numerics.Vector2> Boxes = new(StringComparer.Ordinal);
}
