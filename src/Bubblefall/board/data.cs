namespace Bubblefall.Board;

/// <summary>The record of one bubble kind in the kind table.</summary>
public sealed class data
{
    public string Name = "";
    public string tag = "";
    public int IdExp;
    public int IdFall;
    public int chain_Color;
    public int score_exp;
    public int score_fall;
    public bool target;
    public float[] rotation = new float[3];

    /// <summary>A copy a bubble can keep and change without touching the table.</summary>
    public data Copy()
    {
        var c = (data)MemberwiseClone();
        c.rotation = (float[])rotation.Clone();
        return c;
    }
}
