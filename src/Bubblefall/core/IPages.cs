namespace Bubblefall.Core;

/// <summary>The scene's pages as the shop and offer pages use them: which is open, open one, go back.</summary>
public interface IPages
{
    /// <summary>A scene without pages: nothing opens and the base page is always current.</summary>
    static readonly IPages None = new Absent();

    string CurrentPage { get; }
    void ShowPage(string page);
    void PreviousPage();

    /// <summary>The no-coins page, which opens even over a locked page.</summary>
    void Show_NoCoin();

    private sealed class Absent : IPages
    {
        public string CurrentPage => "default";
        public void ShowPage(string page) { }
        public void PreviousPage() { }
        public void Show_NoCoin() { }
    }
}
