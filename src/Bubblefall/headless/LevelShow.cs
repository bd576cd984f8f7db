/*
 * Builds one level's board on a windowless game and reports it as plain text or JSON. Run checks
 * the arguments, starts a game and hands it to Build, which restarts it, opens the level document
 * in the playing scene and counts what the board builder made. Json and Text then take only the
 * counts, the document's shot limit and its source from the Result; the settings and the grid come
 * straight from the static LevelData. They must therefore be called after Build and before the
 * game is restarted or another level is built, or the two halves of a report would describe
 * different levels.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Bubblefall.Board;

namespace Bubblefall.Headless;

/// <summary>
/// Loads one level headless, the way the playing scene does, and prints its settings and grid.
/// Nothing is read from or written to the player's profile.
/// </summary>
public static class LevelShow
{
    public const int ExitOk = 0;
    /// <summary>
    /// Returned both for arguments that make no sense and for a level that fails to load.
    /// </summary>
    public const int ExitBadInput = 2;

    /// <summary>What a headless build of a level gave: the loaded settings are in <see cref="LevelData"/>.</summary>
    public sealed record Result(int Squares, int Placeholders, int Bubbles, int? DocumentShots, string Source);

    /// <summary>
    /// Builds the board of a level (by number, or from a file) on the game, started afresh; throws
    /// when it cannot be loaded. The loaded settings stay in <see cref="LevelData"/> until the game restarts.
    /// </summary>
    public static Result Build(HeadlessGame game, int level, string? file)
    {
        // A restart also clears the game's Stepped event, so a handler attached before this call
        // no longer hears the frames of the build.
        game.Restart();
        // A file wins over the number, which then only becomes the scene's current level. A
        // relative path is resolved against the process's working directory.
        var document = file != null ? LevelDocument.FromFile(Path.GetFullPath(file)) : LevelData.DocumentOf(level);
        game.OpenDocument(document, level);
        var board = creatorBall.Instance ?? throw new InvalidOperationException("the playing scene has no board builder");
        // The scene keeps a load failure in LoadError, so it is thrown here; without this the
        // counts below would describe a board that was not built.
        if (board.LoadError != null) throw board.LoadError;
        int placeholders = 0;
        // Empty slots stay in the list as null, so Squares includes the placeholders: 100 entries
        // with 12 nulls give Squares 100 and Placeholders 12.
        for (int i = 0; i < board.squares.Count; i++)
            if (board.squares[i] == null) placeholders++;
        return new Result(board.squares.Count, placeholders, board.Bubbles.ChildCount, ShotsInDocument(document), document.Source);
    }

    /// <summary>Runs the command: prints the level, or one line naming the file and the fault (exit 2).</summary>
    public static int Run(int? level, string? file, bool json, TextWriter output, TextWriter error)
    {
        // The two tests are equal when both arguments are missing or both are given. Past this
        // check exactly one of them is set.
        if ((level == null) == (file == null))
        {
            error.WriteLine("level show: give a level number or --file PATH, one of the two");
            return ExitBadInput;
        }
        // A null level does not match this pattern, so a run from a file passes through.
        if (level is <= 0)
        {
            error.WriteLine($"level show: level numbers start at 1, not {level}");
            return ExitBadInput;
        }
        if (file != null && string.IsNullOrWhiteSpace(file))
        {
            error.WriteLine("level show: --file wants the path of a level document, got an empty name");
            return ExitBadInput;
        }
        // The default options name no profile, which keeps the preferences in memory. Disposal at
        // the end of the method puts back the content folder and console logging, also when an
        // exception passes through.
        using var game = HeadlessGame.Start();
        try
        {
            // The 0 only stands in when a file is given, so it is never used to look up a level;
            // it does become the scene's current level.
            var result = Build(game, level ?? 0, file);
            output.WriteLine(json ? Json(result) : Text(level, result));
            return ExitOk;
        }
        catch (LevelLoadException e)
        {
            // Only load failures become a message and an exit code; other exceptions go on to the
            // caller.
            error.WriteLine(e.Message);
            return ExitBadInput;
        }
    }

    // The loader keeps the last "LMT" of a document; a document without one shows null. The board
    // has parsed the document already, and a bad "LMT" would have stopped it.
    static int? ShotsInDocument(LevelDocument document)
    {
        // Each LMT that parses overwrites the one before, so 20 followed by 35 gives 35.
        int? shots = null;
        foreach (var p in document.Parse().Properties)
            if (p.Name == "LMT" && int.TryParse(p.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                shots = v;
        return shots;
    }

    /// <summary>
    /// Takes the counts from the result and the rest from LevelData as it stands at the time of the
    /// call.
    /// </summary>
    public static string Json(Result r)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes what it still holds; the
        // buffer read before that could be cut short.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("settings");
            if (r.DocumentShots is int shots) w.WriteNumber("LMT", shots); else w.WriteNull("LMT");
            w.WriteNumber("MaxAmount", LevelData.MaxAmount);
            w.WriteNumber("limitAmount", LevelData.limitAmount);
            w.WriteNumber("target_num", LevelData.target_num);
            w.WriteNumber("firstColor", LevelData.firstColor);
            w.WriteNumber("star1", LevelData.star1);
            w.WriteNumber("star2", LevelData.star2);
            w.WriteNumber("star3", LevelData.star3);
            w.WriteStartArray("Boost");
            foreach (var b in LevelData.Boost) w.WriteNumberValue(b);
            w.WriteEndArray();
            w.WriteStartArray("Value_Item");
            foreach (var v in LevelData.Value_Item) w.WriteNumberValue(v);
            w.WriteEndArray();
            w.WriteStartArray("Id_item");
            foreach (var v in LevelData.Id_item) w.WriteBooleanValue(v);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartObject("colorsDict");
            // JSON property names must be text, so the key is formatted culture-free, while the
            // colour is written as its enum number.
            foreach (var (k, colour) in LevelData.colorsDict) w.WriteNumber(k.ToString(CultureInfo.InvariantCulture), (int)colour);
            w.WriteEndObject();
            w.WriteStartArray("map");
            // Writes the full rectangle of Rows by Columns, whereas the text report stops at the
            // cells a row really has.
            for (int row = 0; row < LevelData.Rows; row++)
            {
                w.WriteStartArray();
                for (int column = 0; column < LevelData.Columns; column++) w.WriteNumberValue(LevelData.map[row, column]);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteNumber("squares", r.Squares);
            w.WriteNumber("placeholders", r.Placeholders);
            w.WriteNumber("bubbles", r.Bubbles);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The level number only affects the heading; as with Json, the settings printed are those
    /// LevelData holds now.
    /// </summary>
    public static string Text(int? level, Result r)
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine(level is int n ? $"Level {n} ({r.Source})" : r.Source);
        s.AppendLine(string.Create(inv, $"shots     LMT {(r.DocumentShots?.ToString(inv) ?? "-")}, MaxAmount {LevelData.MaxAmount}, limitAmount {LevelData.limitAmount}"));
        s.AppendLine(string.Create(inv, $"goal      target_num {LevelData.target_num}"));
        s.AppendLine($"first     {KindName(LevelData.firstColor)}");
        s.AppendLine(string.Create(inv, $"stars     {LevelData.star1} / {LevelData.star2} / {LevelData.star3}"));
        s.AppendLine($"boosters  {string.Join(", ", LevelData.Boost)}");
        // The index is both the colour passed to TagTable and the position in Value_Item and
        // Id_item, so both need at least four entries.
        var items = new string[4];
        for (int i = 0; i < 4; i++)
            items[i] = string.Create(inv, $"{TagTable.ColourName(i)} {LevelData.Value_Item[i]}{(LevelData.Id_item[i] ? "" : " (off)")}");
        s.AppendLine($"firecrackers {string.Join(", ", items)}");
        var pool = new List<string>();
        foreach (var (k, c) in LevelData.colorsDict) pool.Add(string.Create(inv, $"{k}: {c}"));
        s.AppendLine($"colours   {{{string.Join(", ", pool)}}}");
        s.AppendLine(string.Create(inv, $"board     {r.Squares} cell entries ({r.Placeholders} placeholders), {r.Bubbles} bubbles"));

        // Finds the last row with a nonzero tile. If that is row 8, rows 0 to 8 are printed and
        // the closing line starts at 9; on an empty map it stays -1, so no row is printed and the
        // closing line starts at 0.
        int last = -1;
        for (int row = 0; row < LevelData.Rows; row++)
            for (int column = 0; column < LevelData.Columns; column++)
                if (LevelData.map[row, column] != 0) last = row;
        s.AppendLine("grid");
        for (int row = 0; row <= last; row++)
        {
            // A printed cell is four characters wide, so two spaces shift an odd row by half a
            // cell.
            s.Append(BoardGeometry.IsOdd(row) ? "  " : "");
            s.Append(string.Create(inv, $"{row,3} |"));
            for (int column = 0; column < BoardGeometry.CellsInRow(row); column++) s.Append(string.Create(inv, $" {LevelData.map[row, column],3}"));
            s.AppendLine();
        }
        s.Append(last < LevelData.Rows - 1 ? string.Create(inv, $"rows {last + 1} to {LevelData.Rows - 1} are empty") : "");
        return s.ToString().TrimEnd();
    }

    /// <summary>
    /// Zero is answered before the enum is consulted, and a number BallColor does not define is
    /// printed bare.
    /// </summary>
    static string KindName(int kind) =>
        kind == 0 ? "0 (none)" : Enum.IsDefined(typeof(BallColor), kind) ? $"{kind} ({(BallColor)kind})" : kind.ToString(CultureInfo.InvariantCulture);
}
