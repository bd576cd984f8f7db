namespace Bubblefall.Meta;

/// <summary>
/// One page of a scene: the panels shown together while it is current. An entry written "?" and a
/// panel name leaves that panel as it is.
/// </summary>
public sealed class Page
{
    public string name = "";
    public List<string> panels = new();
    public bool isShowMrecs;

    public Page() { }

    public Page(string name, bool showMrec = false, params string[] panels)
    {
        this.name = name;
        isShowMrecs = showMrec;
        this.panels.AddRange(panels.Length == 0 ? [name] : panels);
    }
}
