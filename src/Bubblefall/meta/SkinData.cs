using System.Text;
using System.Text.Json;
using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Meta;

/// <summary>
/// The costumes the player owns for both characters and the one they wear, kept for the whole run
/// and stored as one JSON text under "FashionData" after every change.
/// </summary>
public sealed class SkinData
{
    public const string Key = "FashionData";
    public const string OldSecondCharacterKey = "CharBuy1";

    // a record of two short lists is a few hundred bytes; anything far longer is not ours
    public const int MaxTextLength = 4096;
    const int MaxDepth = 4;

    public int NumbChar;
    public int NumbFashion;
    public List<int> blue_skins = new();
    public List<int> pink_skins = new();
    public int length_blue = 8;
    public int leng_pink = 7;
    public bool isPriority;

    /// <summary>The record of the run, read from the profile the first time anyone asks.</summary>
    public static SkinData main
    {
        get
        {
            var meta = GameSession.Current.Meta;
            return meta.Skins ??= Load();
        }
    }

    public int CountOf(int character) => character == 0 ? length_blue : leng_pink;

    public List<int> OwnedOf(int character) => character == 0 ? blue_skins : pink_skins;

    public bool Owns(int character, int costume) => OwnedOf(character).Contains(costume);

    public bool IsWorn(int character, int costume) => NumbChar == character && NumbFashion == costume;

    static SkinData Load()
    {
        var data = new SkinData();
        var text = Prefs.GetString(Key);
        if (text.Length == 0) data.Fresh(convertOldPurchase: true);
        else if (!data.TryRead(text, out var problem))
        {
            Log.Warn("the stored costumes could not be read (" + problem + "); every costume is off");
            data.Fresh(convertOldPurchase: false);
        }
        data.SaveSkinData();
        return data;
    }

    // A fresh profile owns the first character's plain costume; a player who bought the second
    // character in the old way gets her plain costume too, once.
    void Fresh(bool convertOldPurchase)
    {
        blue_skins.Clear();
        pink_skins.Clear();
        blue_skins.Add(0);
        NumbChar = 0;
        NumbFashion = 0;
        if (convertOldPurchase && Prefs.GetInt(OldSecondCharacterKey) > 2)
        {
            pink_skins.Add(0);
            NumbChar = 1;
            Prefs.DeleteKey(OldSecondCharacterKey);
        }
    }

    bool TryRead(string text, out string problem)
    {
        problem = "";
        if (text.Length > MaxTextLength) { problem = "longer than " + MaxTextLength + " characters"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not an object"; return false; }
            int dropped = ReadList(root, "blue_skins", blue_skins, length_blue) + ReadList(root, "pink_skins", pink_skins, leng_pink);
            NumbChar = ReadInt(root, "NumbChar");
            NumbFashion = ReadInt(root, "NumbFashion");
            bool wornKnown = NumbChar is 0 or 1 && Owns(NumbChar, NumbFashion);
            if (!wornKnown && !(NumbChar == 0 && NumbFashion == 0)) dropped++;
            if (!wornKnown) { NumbChar = 0; NumbFashion = 0; }
            if (dropped > 0) Log.Warn("the stored costumes named " + dropped + " that do not exist; those are off");
            return true;
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + Moment.Quote(e.Message);
            return false;
        }
    }

    static int ReadList(JsonElement root, string name, List<int> into, int count)
    {
        into.Clear();
        if (!root.TryGetProperty(name, out var list)) return 0;
        if (list.ValueKind != JsonValueKind.Array) return 1;
        int dropped = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out int n) && n >= 0 && n < count)
            {
                if (!into.Contains(n)) into.Add(n);
            }
            else dropped++;
        }
        return dropped;
    }

    static int ReadInt(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : 0;

    /// <summary>The record as stored: the two owned lists, then the worn character and costume.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            WriteList(w, "blue_skins", blue_skins);
            WriteList(w, "pink_skins", pink_skins);
            w.WriteNumber("NumbChar", NumbChar);
            w.WriteNumber("NumbFashion", NumbFashion);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static void WriteList(Utf8JsonWriter w, string name, List<int> list)
    {
        w.WriteStartArray(name);
        for (int i = 0; i < list.Count; i++) w.WriteNumberValue(list[i]);
        w.WriteEndArray();
    }

    public void SaveSkinData()
    {
        Prefs.SetString(Key, ToJson());
        Prefs.Flush();
    }
}
