using Bubblefall.Platform;
using Bubblefall.Platform.Input;

namespace Bubblefall.Core;

/// <summary>The things a player may bind to a key of their own.</summary>
public enum GameKey { Swap, Pause, WindowMode }

/// <summary>
/// The player's comfort settings, typed, over the preference store: what a stored value the game
/// did not write would mean is decided here once (it falls back to the default), so every reader
/// gets a value it can use.
/// </summary>
public static class GameSettings
{
    public const string MuteInBackgroundKey = "MuteInBackground";
    public const string TextScaleKey = "TextScale";
    public const string CalmModeKey = "CalmMode";
    public const string SoundVolumeKey = "SoundVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string AimAssistKey = "AimAssist";
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";

    /// <summary>A volume moves in these steps of percent, from 0 to 100.</summary>
    public const int VolumeStep = 10;

    /// <summary>Under reduced motion an interface tween takes this share of its time.</summary>
    public const float ReducedTweenShare = 0.5f;
    public const string KeyPrefix = "Key";

    /// <summary>The interface text sizes offered, in percent.</summary>
    public static readonly int[] TextScales = { 100, 125, 150 };

    /// <summary>No effect may flash more often than this.</summary>
    public const int MaxFlashesPerSecond = 3;

    static readonly char[] DefaultKeys = { 'S', 'P', 'F' };

    /// <summary>Silence while the window is in the background (on unless switched off).</summary>
    public static bool MuteInBackground
    {
        get => Prefs.GetInt(MuteInBackgroundKey, 1) != 0;
        set => Prefs.SetInt(MuteInBackgroundKey, value ? 1 : 0);
    }

    /// <summary>
    /// Reduced motion in one switch (stored under its old name, calm mode): no screen shake, no
    /// parallax, shorter interface tweens, no flashing, and softer sound.
    /// </summary>
    public static bool CalmMode
    {
        get => Prefs.GetInt(CalmModeKey) == 1;
        set
        {
            Prefs.SetInt(CalmModeKey, value ? 1 : 0);
            // a shake under way stops the moment the player asks for calm
            if (value) View.StopShake();
        }
    }

    public static bool ReducedMotion
    {
        get => CalmMode;
        set => CalmMode = value;
    }

    public static bool Flashing => !CalmMode;

    /// <summary>How long an interface tween of <paramref name="seconds"/> runs under the player's motion setting.</summary>
    public static float TweenTime(float seconds) => ReducedMotion ? seconds * ReducedTweenShare : seconds;

    /// <summary>The sound effects, stored as the game always kept them: 0 on, −1 off.</summary>
    public static bool SoundOn
    {
        get => Prefs.GetInt(SoundKey) == 0;
        set
        {
            Prefs.SetInt(SoundKey, value ? 0 : -1);
            if (game_controller.current is { } c) c.sound = value;
        }
    }

    /// <summary>The music, stored as 0 on, −1 off; the screen that switches it starts or stops its own loop.</summary>
    public static bool MusicOn
    {
        get => Prefs.GetInt(MusicKey) == 0;
        set
        {
            Prefs.SetInt(MusicKey, value ? 0 : -1);
            if (game_controller.current is { } c) c.music = value;
        }
    }

    /// <summary>The sound effects' volume in percent, 0 to 100 in steps of <see cref="VolumeStep"/>.</summary>
    public static int SoundVolume
    {
        get => Volume(SoundVolumeKey);
        set => SetVolume(SoundVolumeKey, value);
    }

    /// <summary>The music's volume in percent, 0 to 100 in steps of <see cref="VolumeStep"/>.</summary>
    public static int MusicVolume
    {
        get => Volume(MusicVolumeKey);
        set => SetVolume(MusicVolumeKey, value);
    }

    // a stored volume the game did not write (off the steps, out of range) counts as full
    static int Volume(string key)
    {
        int v = Prefs.GetInt(key, 100);
        return v is >= 0 and <= 100 && v % VolumeStep == 0 ? v : 100;
    }

    static void SetVolume(string key, int value)
    {
        if (value is < 0 or > 100 || value % VolumeStep != 0)
            throw new ArgumentOutOfRangeException(nameof(value), value, "a volume is 0 to 100 in steps of 10");
        Prefs.SetInt(key, value);
    }

    /// <summary>The next volume a press moves to: up a step, and from full back to silent.</summary>
    public static int NextVolume(int volume) => volume >= 100 ? 0 : volume + VolumeStep;

    /// <summary>Shows a ghost bubble where the aimed shot will land; off unless the player asks for it.</summary>
    public static bool AimAssist
    {
        get => Prefs.GetInt(AimAssistKey) == 1;
        set => Prefs.SetInt(AimAssistKey, value ? 1 : 0);
    }

    /// <summary>The window's full screen, when there is a window; the window keeps the mode itself.</summary>
    public static IWindowMode Window { get; set; } = IWindowMode.None;

    /// <summary>The interface text size in percent: one of <see cref="TextScales"/>.</summary>
    public static int TextScale
    {
        get
        {
            int stored = Prefs.GetInt(TextScaleKey, 100);
            return Array.IndexOf(TextScales, stored) >= 0 ? stored : 100;
        }
        set
        {
            if (Array.IndexOf(TextScales, value) < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "text scale is 100, 125 or 150");
            Prefs.SetInt(TextScaleKey, value);
        }
    }

    /// <summary>Whether a flash may show now, given when the last one did; never in calm mode.</summary>
    public static bool FlashAllowed(double now, double lastFlash) =>
        Flashing && now - lastFlash >= 1.0 / MaxFlashesPerSecond;

    // made once: the window asks for a binding every frame
    static readonly string[] StoreKeys = Array.ConvertAll(Enum.GetValues<GameKey>(), a => KeyPrefix + a);

    static string StoreKey(GameKey action) => StoreKeys[(int)action];

    /// <summary>The key bound to an action: the player's own, or the default.</summary>
    public static char KeyFor(GameKey action)
    {
        var stored = Prefs.GetString(StoreKey(action));
        if (stored.Length == 1 && Bindable(stored[0])) return char.ToUpperInvariant(stored[0]);
        return DefaultKeys[(int)action];
    }

    /// <summary>Binds a key to an action; false (and nothing changed) for a key the game does not read or one another action holds.</summary>
    public static bool Bind(GameKey action, char key)
    {
        // Escape is the back key, a page could never be left if it did something else
        key = char.ToUpperInvariant(key);
        if (!Bindable(key)) return false;
        foreach (GameKey other in Enum.GetValues<GameKey>())
            if (other != action && KeyFor(other) == key) return false;
        Prefs.SetString(StoreKey(action), key.ToString());
        return true;
    }

    // the keys that turn the aim and the colour-blind switch keep their meaning everywhere
    static bool Bindable(char key)
    {
        key = char.ToUpperInvariant(key);
        return KeyInput.IsCharacterKey(key) && key != Resolution.BoardKeys.ColourBlindKey && !Shooting.KeyAim.TurnsAim(key);
    }

    /// <summary>Back to the default keys.</summary>
    public static void ResetKeys()
    {
        foreach (GameKey action in Enum.GetValues<GameKey>()) Prefs.DeleteKey(StoreKey(action));
    }
}
