namespace Bubblefall.Platform.Input;

/// <summary>Keys pressed by code, for tests and the headless commands.</summary>
public sealed class ScriptedKeys : IKeySource
{
    readonly bool[] down = new bool[KeyInput.KeyCount];
    readonly bool[] tapped = new bool[KeyInput.KeyCount];

    public bool IsDown(char key)
    {
        int i = KeyInput.IndexOf(key);
        return i >= 0 && (down[i] || tapped[i]);
    }

    public void Press(char key) => Set(down, key, true);
    public void Release(char key) => Set(down, key, false);

    /// <summary>Down for the next frame only, then up again.</summary>
    public void Tap(char key) => Set(tapped, key, true);

    public void Sampled() => Array.Clear(tapped);

    static void Set(bool[] keys, char key, bool value)
    {
        int i = KeyInput.IndexOf(key);
        if (i < 0) throw new ArgumentOutOfRangeException(nameof(key), key, "only digits, letters and the back key are read");
        keys[i] = value;
    }
}
