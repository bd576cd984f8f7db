/*
 * Carries the end state of a drive and renders it for a program or for a person.
 * DriveRunner.Result fills it once, after the last step has run, taking the profile through
 * Sorted, and ToJson and ToText then only read it. Both print the lists in the order they hold, so
 * a stable output depends on the lists being filled in a stable order. Numbers are formatted
 * without regard to the machine's culture.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Bubblefall.Platform.Storage;

namespace Bubblefall.Headless;

/// <summary>
/// Where a drive left the game and how each step went, as one JSON object whose keys always come
/// in the same order (the profile's sorted), or as a short summary for a person.
/// </summary>
public sealed class DriveResult
{
    public required string Scene { get; init; }
    /// <summary>
    /// Null in a scene without pages; ToJson still writes the key, with a null value, while ToText
    /// drops the phrase.
    /// </summary>
    public string? Page { get; init; }
    /// <summary>
    /// Oldest first: DriveRunner.History reverses the controller's newest-first list before it gets
    /// here.
    /// </summary>
    public IReadOnlyList<string> Pages { get; init; } = Array.Empty<string>();

    /// <summary>The level's state, null outside a level.</summary>
    public string? State { get; init; }

    /// <summary>Every stored key, sorted.</summary>
    public IReadOnlyList<KeyValuePair<string, PrefValue>> Profile { get; init; } = Array.Empty<KeyValuePair<string, PrefValue>>();

    /// <summary>
    /// In the order run. The runner stops at the first step that fails, so this can be shorter than
    /// the steps asked for, and a failed step is its last entry.
    /// </summary>
    public IReadOnlyList<DriveStepResult> Steps { get; init; } = Array.Empty<DriveStepResult>();

    /// <summary>What the last `controls` step found.</summary>
    public IReadOnlyList<DriveControl> Controls { get; init; } = Array.Empty<DriveControl>();

    /// <summary>What the game sent its analytics and attribution sinks, oldest first.</summary>
    public IReadOnlyList<Platform.Ads.SentEvent> Events { get; init; } = Array.Empty<Platform.Ads.SentEvent>();

    /// <summary>The step that failed and stopped the drive, or null when every step held.</summary>
    public DriveStepResult? Failed
    {
        get
        {
            for (int i = 0; i < Steps.Count; i++)
                if (!Steps[i].Ok) return Steps[i];
            return null;
        }
    }

    // texts as they are, not as \u escapes: a person reads this output too
    static readonly JsonWriterOptions writing = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Copies the pairs into a new list, so the store's own collection is not reordered. The
    /// ordinal comparison gives the same order under any culture: "Zoo" comes before "apple",
    /// because capitals have lower codes.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, PrefValue>> Sorted(IReadOnlyDictionary<string, PrefValue> values)
    {
        var list = new List<KeyValuePair<string, PrefValue>>(values);
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because it buffers: disposing it pushes the last bytes into
        // the stream, and reading the stream before that would give cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer, writing))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scene);
            w.WriteString("page", Page);
            w.WriteStartArray("pages");
            for (int i = 0; i < Pages.Count; i++) w.WriteStringValue(Pages[i]);
            w.WriteEndArray();
            w.WriteString("state", State);
            w.WriteStartObject("profile");
            for (int i = 0; i < Profile.Count; i++)
            {
                var (key, v) = (Profile[i].Key, Profile[i].Value);
                // The order of the cases matters. JSON has no number for NaN or infinity and
                // WriteNumber throws on them, so only a finite float takes the first float case;
                // the others fall to the next and become strings such as "NaN".
                switch (v.Kind)
                {
                    case PrefKind.Int: w.WriteNumber(key, v.Int); break;
                    case PrefKind.Float when double.IsFinite(v.Float): w.WriteNumber(key, v.Float); break;
                    case PrefKind.Float: w.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture)); break;
                    default: w.WriteString(key, v.Text ?? ""); break;
                }
            }
            w.WriteEndObject();
            w.WriteStartArray("steps");
            for (int i = 0; i < Steps.Count; i++)
            {
                w.WriteStartObject();
                w.WriteString("step", Steps[i].Step);
                w.WriteBoolean("ok", Steps[i].Ok);
                w.WriteString("message", Steps[i].Message);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("controls");
            for (int i = 0; i < Controls.Count; i++)
            {
                w.WriteStartObject();
                w.WriteString("name", Controls[i].Name);
                w.WriteString("text", Controls[i].Text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("events");
            for (int i = 0; i < Events.Count; i++)
            {
                var e = Events[i];
                w.WriteStartObject();
                w.WriteString("sink", e.Sink);
                w.WriteString("name", e.Name);
                w.WriteStartObject("params");
                for (int p = 0; p < e.Parameters.Count; p++)
                {
                    var (key, value) = (e.Parameters[p].Key, e.Parameters[p].Value);
                    // Works on the runtime type: an int or a finite double becomes a number, and
                    // everything else a string. A boxed long or float matches neither case, so 5L
                    // is written as "5".
                    switch (value)
                    {
                        case int n: w.WriteNumber(key, n); break;
                        case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
                        default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                    }
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public string ToText()
    {
        var s = new StringBuilder();
        s.Append("scene ").Append(Scene);
        if (Page != null) s.Append(", page ").Append(Page);
        // Pages opened as A, then B, read "(back to A < B)".
        if (Pages.Count > 0) s.Append(" (back to ").Append(string.Join(" < ", Pages)).Append(')');
        if (State != null) s.Append(", state ").Append(State);
        s.AppendLine();
        for (int i = 0; i < Steps.Count; i++)
            s.Append(Steps[i].Ok ? "  ok   " : "  FAIL ").Append(Steps[i].Step).Append(": ").AppendLine(Steps[i].Message);
        // Left out when there are none, where the JSON keeps an empty array. Events appear only in
        // the JSON.
        if (Controls.Count > 0)
        {
            s.AppendLine("controls:");
            for (int i = 0; i < Controls.Count; i++)
            {
                s.Append("  ").Append(Controls[i].Name);
                if (Controls[i].Text.Length > 0) s.Append(" \"").Append(Controls[i].Text).Append('"');
                s.AppendLine();
            }
        }
        s.AppendLine(Profile.Count == 0 ? "profile: empty" : "profile:");
        for (int i = 0; i < Profile.Count; i++)
            s.Append("  ").Append(Profile[i].Key).Append(" = ").AppendLine(Show(Profile[i].Value));
        return s.ToString();
    }

    /// <summary>
    /// Quotes keep a stored text "5" apart from the number 5, and "R" prints a float with enough
    /// digits to read back as the same value.
    /// </summary>
    static string Show(PrefValue v) => v.Kind switch
    {
        PrefKind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => v.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "\"" + v.Text + "\"",
    };
}
