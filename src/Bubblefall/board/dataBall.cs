using System.Text.Json;
using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Board;

/// <summary>
/// The kind table: one record per bubble kind, element k - 1 for kind k. It sits on the object
/// tagged "creator" and is read from the content file kinds.json.
/// </summary>
public sealed class dataBall : Component
{
    public const string Resource = "kinds";
    public const int KindCount = 108;

    public data[] databall = Array.Empty<data>();

    /// <summary>Why the table could not be read, when it could not; the level then cannot be built.</summary>
    public LevelLoadException? LoadError;

    static dataBall? cached
    {
        get => GameSession.Current.Board.Kinds;
        set => GameSession.Current.Board.Kinds = value;
    }

    /// <summary>The table of the scene: the one on the object tagged "creator".</summary>
    public static dataBall? Find()
    {
        if (cached != null && !cached.IsRemoved && cached.Owner.ActiveInHierarchy) return cached;
        cached = Engine.FindWithTag("creator")?.Get<dataBall>();
        return cached;
    }

    /// <summary>The record of a kind, or null when the table has none for it.</summary>
    public data? Record(int kind) => kind >= 1 && kind <= databall.Length ? databall[kind - 1] : null;

    /// <summary>Reads the table from the content; a missing or broken file leaves it empty with the reason kept.</summary>
    public void LoadFromContent()
    {
        var file = Content.Locate(Resource) ?? Path.Combine(Content.Root, Resource + ".json");
        try
        {
            databall = Parse(File.Exists(file) ? File.ReadAllText(file) : null, file);
            LoadError = null;
        }
        catch (LevelLoadException e)
        {
            databall = Array.Empty<data>();
            LoadError = e;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            databall = Array.Empty<data>();
            LoadError = new LevelLoadException(file, "the kind table cannot be read: " + e.Message, inner: e);
        }
    }

    static readonly JsonSerializerOptions options = new() { IncludeFields = true };

    /// <summary>The records of a kind-table document: a JSON array in kind order.</summary>
    public static data[] Parse(string? json, string source)
    {
        if (json == null) throw new LevelLoadException(source, "the kind table is missing");
        data?[]? records;
        try
        {
            records = JsonSerializer.Deserialize<data?[]>(json, options);
        }
        catch (JsonException e)
        {
            int line = e.LineNumber is long l ? (int)l + 1 : 0;
            int position = e.BytePositionInLine is long p ? (int)p + 1 : 0;
            throw new LevelLoadException(source, "the kind table is not valid: " + e.Message, line, position, e);
        }
        if (records == null) throw new LevelLoadException(source, "the kind table is empty");
        var table = new data[records.Length];
        for (int i = 0; i < records.Length; i++)
        {
            var r = records[i] ?? throw new LevelLoadException(source, $"the record of kind {i + 1} is null");
            r.Name ??= "";
            r.tag ??= "";
            if (r.rotation == null || r.rotation.Length != 3)
                throw new LevelLoadException(source, $"the record of kind {i + 1} ({r.Name}) needs a rotation of three numbers");
            table[i] = r;
        }
        return table;
    }
}
