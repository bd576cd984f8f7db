namespace Bubblefall.Platform.Input;

/// <summary>Where the keys come from: the window's keyboard, or a script in headless runs.</summary>
public interface IKeySource
{
    /// <summary>
    /// Whether the key with this label (a digit or a letter, either case) is down, or went down
    /// since the last look: a tap shorter than a frame still counts once.
    /// </summary>
    bool IsDown(char key);

    /// <summary>Told after each frame's look at the keys; a scripted tap ends here.</summary>
    void Sampled() { }
}
