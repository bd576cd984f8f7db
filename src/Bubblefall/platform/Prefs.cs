using Bubblefall.Platform.Storage;

namespace Bubblefall.Platform;

/// <summary>
/// The preference store: integers, floats and texts by key. A value read as another kind than it
/// was written reads as the default, as the game's saved data expects.
/// </summary>
public static class Prefs
{
    internal sealed class State
    {
        public IPrefsBackend Backend = new MemoryPrefs();
    }

    /// <summary>Where the values live; a new run starts on an empty store in memory until the host opens a profile.</summary>
    public static IPrefsBackend Backend
    {
        get => Engine.State.Store.Backend;
        set => Engine.State.Store.Backend = value;
    }

    public static int GetInt(string key, int fallback = 0) =>
        Backend.TryGet(key, out var v) && v.Kind == PrefKind.Int ? (int)v.Int : fallback;

    public static float GetFloat(string key, float fallback = 0f) =>
        Backend.TryGet(key, out var v) && v.Kind == PrefKind.Float ? (float)v.Float : fallback;

    public static string GetString(string key, string fallback = "") =>
        Backend.TryGet(key, out var v) && v.Kind == PrefKind.String ? v.Text ?? fallback : fallback;

    public static void SetInt(string key, int value) => Backend.Set(key, PrefValue.Of(value));
    public static void SetFloat(string key, float value) => Backend.Set(key, PrefValue.Of(value));
    public static void SetString(string key, string value) => Backend.Set(key, PrefValue.Of(value ?? ""));
    public static bool HasKey(string key) => Backend.TryGet(key, out _);
    public static void DeleteKey(string key) => Backend.Delete(key);
    public static void DeleteAll() => Backend.DeleteAll();
    public static void Flush() => Backend.Flush();
}
