namespace Bubblefall.Rewards;

/// <summary>The banner that tells a mission (id 0) or an achievement is done.</summary>
public interface IMissionToast
{
    static readonly IMissionToast None = new Absent();

    void Show(int id, string description);

    private sealed class Absent : IMissionToast
    {
        public void Show(int id, string description) { }
    }
}
