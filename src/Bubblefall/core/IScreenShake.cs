namespace Bubblefall.Core;

/// <summary>
/// How the board's big moments reach the picture. The shake moves what is drawn and nothing else,
/// so whatever answers this can never change where a shot goes or what a tap hits.
/// </summary>
public interface IScreenShake
{
    /// <summary>A board with no shake in its scene: every moment passes still.</summary>
    static readonly IScreenShake None = new Still();

    void Shake(ShakeCause cause);

    private sealed class Still : IScreenShake
    {
        public void Shake(ShakeCause cause) { }
    }
}
