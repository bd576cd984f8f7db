using System.Globalization;
using System.Text;
using Bubblefall.Platform.Storage;

namespace Bubblefall.Platform.Ads;

/// <summary>One event sent to the analytics or the attribution stand-in.</summary>
public sealed record SentEvent(string Sink, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    public string Json()
    {
        var b = new StringBuilder(96);
        b.Append("{\"sink\":");
        Text(b, Sink);
        b.Append(",\"name\":");
        Text(b, Name);
        b.Append(",\"params\":{");
        for (int i = 0; i < Parameters.Count; i++)
        {
            if (i > 0) b.Append(',');
            Text(b, Parameters[i].Key);
            b.Append(':');
            switch (Parameters[i].Value)
            {
                case double d: b.Append(double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "null"); break;
                case int n: b.Append(n.ToString(CultureInfo.InvariantCulture)); break;
                case var v: Text(b, Convert.ToString(v, CultureInfo.InvariantCulture) ?? ""); break;
            }
        }
        return b.Append("}}").ToString();
    }

    static void Text(StringBuilder b, string s)
    {
        b.Append('"');
        foreach (char c in s)
        {
            if (c is '"' or '\\') b.Append('\\').Append(c);
            else if (c < ' ') b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        b.Append('"');
    }
}

/// <summary>
/// Where the analytics and attribution stand-ins send: kept in memory for the run, and appended as
/// one JSON line per event to "events.jsonl" in the profile folder when there is one.
/// </summary>
public sealed class EventSink : IDisposable
{
    public const string FileName = "events.jsonl";
    public const int KeptInMemory = 4096;

    readonly List<SentEvent> events = new();
    AppendOnlyFile? file;
    bool failed;

    public IReadOnlyList<SentEvent> Events => events;

    public void Record(string sink, string name, params KeyValuePair<string, object>[] parameters)
    {
        var e = new SentEvent(sink, name, parameters);
        if (events.Count == KeptInMemory) events.RemoveAt(0);
        events.Add(e);
        var folder = (Prefs.Backend as FilePrefs)?.Folder;
        if (folder == null || failed) return;
        try
        {
            file ??= AppendOnlyFile.Open(Path.Combine(folder, FileName));
            file.WriteLine(e.Json());
        }
        catch (IOException x)
        {
            // the events are a record, not the player's progress: the game plays on without them
            failed = true;
            Log.Warn($"events cannot be written to {folder} ({x.Message}); keeping them in memory");
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
