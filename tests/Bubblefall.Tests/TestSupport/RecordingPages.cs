using Bubblefall.Core;

namespace Bubblefall.Tests.TestSupport;

/// <summary>Pages as a stack of names, with every page opened kept in order.</summary>
public sealed class RecordingPages : IPages
{
    readonly Stack<string> back = new();

    public List<string> Opened { get; } = new();
    public string CurrentPage { get; private set; } = "default";

    public void ShowPage(string page)
    {
        if (page == CurrentPage) return;
        Opened.Add(page);
        if (CurrentPage != "NoCoin") back.Push(CurrentPage);
        CurrentPage = page;
    }

    public void PreviousPage()
    {
        if (back.Count > 0) CurrentPage = back.Pop();
    }

    public void Show_NoCoin() => ShowPage("NoCoin");
}
