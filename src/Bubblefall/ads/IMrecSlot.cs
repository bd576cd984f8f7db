namespace Bubblefall.Ads;

/// <summary>The medium-rectangle advert the pages ask for while one that wants it is current.</summary>
public interface IMrecSlot
{
    /// <summary>No advert layer yet: the pages ask and nothing shows.</summary>
    static readonly IMrecSlot None = new Absent();

    void ShowMRec();

    void DestroyMREC();

    private sealed class Absent : IMrecSlot
    {
        public void ShowMRec() { }
        public void DestroyMREC() { }
    }
}
