namespace Bubblefall.Meta;

/// <summary>A tab bar on a page (the gem shop's); the controller can open the page on a tab.</summary>
public interface IPageTabs
{
    void SelectTab(int index);
}
