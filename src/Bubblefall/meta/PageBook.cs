using Bubblefall.Core;

namespace Bubblefall.Meta;

/// <summary>Fills a page's body with its own controls.</summary>
public delegate void PageFill(PageFrame page);

/// <summary>
/// What each page holds, by page name. A subsystem registers the fill of the pages it owns when
/// its scenes are built; a page nobody fills says it is coming soon, and can still be closed.
/// </summary>
public static class PageBook
{
    static Dictionary<string, PageFill> fills => GameSession.Current.Meta.Fills;
    static Dictionary<string, string> titles => GameSession.Current.Meta.Titles;

    public static void Register(string page, string title, PageFill fill)
    {
        fills[page] = fill;
        titles[page] = title;
    }

    public static bool Has(string page) => fills.ContainsKey(page);

    public static string TitleOf(string page) => titles.GetValueOrDefault(page) ?? page;

    internal static PageFill? FillOf(string page) => fills.GetValueOrDefault(page);
}
