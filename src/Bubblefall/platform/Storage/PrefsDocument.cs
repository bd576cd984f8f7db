using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Bubblefall.Platform.Storage;

/// <summary>
/// The shape of prefs.json: one object, each key holding {"t": "i" | "f" | "s", "v": value}.
/// Floats are written as doubles, so they come back bit for bit; NaN and the infinities, which JSON
/// numbers cannot hold, are written as the strings "NaN", "Infinity" and "-Infinity". Any Unicode
/// text round-trips; half of a surrogate pair on its own is not text and comes back as U+FFFD.
/// </summary>
internal static class PrefsDocument
{
    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonDocumentOptions readerOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Skip,
    };

    static readonly byte[] utf8Mark = { 0xEF, 0xBB, 0xBF };

    public static byte[] Write(IReadOnlyDictionary<string, PrefValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);   // a stable order keeps the file easy to compare by eye
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            foreach (var key in keys)
            {
                var v = values[key];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PrefKind.Int:
                        w.WriteString("t", "i");
                        w.WriteNumber("v", v.Int);
                        break;
                    case PrefKind.Float:
                        w.WriteString("t", "f");
                        if (double.IsFinite(v.Float)) w.WriteNumber("v", v.Float);
                        else w.WriteString("v", v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("t", "s");
                        w.WriteString("v", v.Text ?? "");
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file; false when it is not a preference document at all. Single bad entries are skipped and counted.</summary>
    public static bool TryRead(byte[] bytes, Dictionary<string, PrefValue> into, out int skipped, out string? problem)
    {
        skipped = 0;
        problem = null;
        // editors that save "UTF-8 with BOM" put one in front; it is no part of the document
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(utf8Mark)) text = text[utf8Mark.Length..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, readerOptions); }
        catch (JsonException e) { problem = e.Message; return false; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (TryEntry(entry.Value, out var value)) into[entry.Name] = value;
                else skipped++;
            }
        }
        return true;
    }

    static bool TryEntry(JsonElement e, out PrefValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        if (!e.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.String) return false;
        if (!e.TryGetProperty("v", out var v)) return false;
        switch (t.GetString())
        {
            case "i":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var i)) return false;
                value = new PrefValue(PrefKind.Int, i, 0, null);
                return true;
            case "f":
                double f;
                if (v.ValueKind == JsonValueKind.Number) { if (!v.TryGetDouble(out f)) return false; }
                else if (v.ValueKind != JsonValueKind.String
                    || !double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return false;
                value = new PrefValue(PrefKind.Float, 0, f, null);
                return true;
            case "s":
                if (v.ValueKind != JsonValueKind.String) return false;
                value = new PrefValue(PrefKind.String, 0, 0, v.GetString() ?? "");
                return true;
            default:
                return false;
        }
    }
}
