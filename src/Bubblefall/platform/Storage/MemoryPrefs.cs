/*
 * Holds preferences in a dictionary that lasts only as long as the object, so nothing reaches
 * disk.
 */
namespace Bubblefall.Platform.Storage;

public sealed class MemoryPrefs : IPrefsBackend
{
    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }
    public IReadOnlyDictionary<string, PrefValue> Values => values;

    public bool TryGet(string key, out PrefValue value) => values.TryGetValue(key, out value);
    public void Set(string key, PrefValue value) => values[key] = value;
    public bool Delete(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    /// <summary>
    /// Counts each call, even when no value changed, where FilePrefs would return early.
    /// </summary>
    public void Flush() => FlushCount++;
}
