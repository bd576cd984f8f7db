namespace Bubblefall.Platform.Input;

/// <summary>The digit and letter keys, the back key and the keys of keyboard play, sampled once at the start of every frame, beside the pointer.</summary>
public static class KeyInput
{
    /// <summary>Ten digits, 26 letters, the back key, then the eight keys of keyboard play.</summary>
    public const int KeyCount = 45;

    /// <summary>The device's back key: Escape on the desktop.</summary>
    public const char Escape = '\u001b';

    // keyboard play goes by these labels; a gamepad presses the same ones
    public const char Left = '\u2190';
    public const char Up = '\u2191';
    public const char Right = '\u2192';
    public const char Down = '\u2193';
    public const char Shift = '\u21e7';
    public const char Space = ' ';
    public const char Enter = '\r';
    public const char Tab = '\t';

    static readonly char[] playKeys = { Left, Up, Right, Down, Shift, Space, Enter, Tab };

    internal sealed class State
    {
        public readonly bool[] IsDown = new bool[KeyCount];
        public readonly bool[] WasDown = new bool[KeyCount];
        public IKeySource? Source;
    }

    static readonly char[] labels = MakeLabels();

    static State S => Engine.State.Keys;

    public static IKeySource? Source
    {
        get => S.Source;
        set => S.Source = value;
    }

    /// <summary>The key's place among the keys read, or -1 for a key that is not read.</summary>
    public static int IndexOf(char key) => key switch
    {
        >= '0' and <= '9' => key - '0',
        >= 'A' and <= 'Z' => 10 + key - 'A',
        >= 'a' and <= 'z' => 10 + key - 'a',
        Escape => 36,
        Left => 37,
        Up => 38,
        Right => 39,
        Down => 40,
        Shift => 41,
        Space => 42,
        Enter => 43,
        Tab => 44,
        _ => -1,
    };

    /// <summary>A digit or a letter: the keys a player may bind, whose label is the character on the key.</summary>
    public static bool IsCharacterKey(char key) => IndexOf(key) is >= 0 and < 36;

    public static bool Held(char key)
    {
        int i = IndexOf(key);
        return i >= 0 && S.IsDown[i];
    }

    /// <summary>True in the one frame the key went down.</summary>
    public static bool Pressed(char key)
    {
        int i = IndexOf(key);
        var s = S;
        return i >= 0 && s.IsDown[i] && !s.WasDown[i];
    }

    internal static void Sample()
    {
        var s = S;
        var src = s.Source;
        for (int i = 0; i < KeyCount; i++)
        {
            s.WasDown[i] = s.IsDown[i];
            s.IsDown[i] = src != null && src.IsDown(labels[i]);
        }
        src?.Sampled();
    }

    static char[] MakeLabels()
    {
        var all = new char[KeyCount];
        for (int i = 0; i < 10; i++) all[i] = (char)('0' + i);
        for (int i = 0; i < 26; i++) all[10 + i] = (char)('A' + i);
        all[36] = Escape;
        playKeys.CopyTo(all, 37);
        return all;
    }
}
