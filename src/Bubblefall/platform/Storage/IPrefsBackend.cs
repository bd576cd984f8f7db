namespace Bubblefall.Platform.Storage;

/// <summary>Where preference values live: a file on disk, or memory in tests.</summary>
public interface IPrefsBackend
{
    bool TryGet(string key, out PrefValue value);
    void Set(string key, PrefValue value);
    bool Delete(string key);
    void DeleteAll();

    /// <summary>Every stored key and its value.</summary>
    IReadOnlyDictionary<string, PrefValue> Values { get; }

    /// <summary>Writes what changed; never throws, a failure is logged and the old file stays.</summary>
    void Flush();
}
