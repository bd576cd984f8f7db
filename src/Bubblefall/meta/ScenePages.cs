using Bubblefall.Core;

namespace Bubblefall.Meta;

/// <summary>The page controller of the scene on screen, as the shops and offers open and close their pages.</summary>
public sealed class ScenePages : IPages
{
    public static readonly ScenePages Current = new();

    ScenePages() { }

    public string CurrentPage => popupcontroller.instance?.currentPage ?? popupcontroller.Default;
    public void ShowPage(string page) => popupcontroller.instance?.ShowPage(page);
    public void PreviousPage() => popupcontroller.instance?.PreviousPage();
    public void Show_NoCoin() => popupcontroller.instance?.Show_NoCoin();
}
