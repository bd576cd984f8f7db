/*
 * Carries what SimPlayer.Result read from the board at the end of a replay and turns it into JSON
 * by hand. The properties are set once at construction, and ToJson only reads them, so calling it
 * again gives the same text. It writes the scalar totals first, then merges shots and moves into
 * one "shots" array in the order they were played, then lists the occupied cells. Numbers go out
 * in the invariant culture, so the text doesn't change with the machine's locale.
 */
using System.Globalization;
using System.Text;
using Bubblefall.Flow;

namespace Bubblefall.Headless;

/// <summary>How a replay ended, written as one JSON object with its keys always in the same order.</summary>
public sealed class SimResult
{
    public int Level { get; init; }
    /// <summary>
    /// Can differ from State: SimPlayer reports Win as soon as the win has started, whatever the
    /// game state then is.
    /// </summary>
    public LevelOutcome Outcome { get; init; }
    public GameState State { get; init; }
    public int Score { get; init; }
    public int Stars { get; init; }
    public int ShotsLeft { get; init; }
    public int Rescued { get; init; }
    public int Goal { get; init; }
    public IReadOnlyList<SimShot> Shots { get; init; } = Array.Empty<SimShot>();

    /// <summary>The steps that were no shots; each is written among the shots, after the shots that came before it.</summary>
    public IReadOnlyList<SimMove> Moves { get; init; } = Array.Empty<SimMove>();

    /// <summary>The occupied cells at the end: row, column, kind.</summary>
    public IReadOnlyList<(int Row, int Column, int Kind)> Board { get; init; } = Array.Empty<(int, int, int)>();

    /// <summary>The first wait the replay gave up on, or null; not part of the JSON, which stays the board's own story.</summary>
    public string? GaveUp { get; init; }

    public static string OutcomeName(LevelOutcome o) => o switch
    {
        LevelOutcome.Win => "win",
        LevelOutcome.Lose => "lose",
        _ => "playing",
    };

    public string ToJson()
    {
        // Only a starting capacity; the builder grows if the text runs longer.
        var s = new StringBuilder(256 + 48 * Shots.Count + 16 * Board.Count);
        s.Append("{\"level\":").Append(Int(Level))
         .Append(",\"outcome\":\"").Append(OutcomeName(Outcome)).Append('"')
         .Append(",\"state\":\"").Append(State.ToString()).Append('"')
         .Append(",\"score\":").Append(Int(Score))
         .Append(",\"stars\":").Append(Int(Stars))
         .Append(",\"shotsLeft\":").Append(Int(ShotsLeft))
         .Append(",\"rescued\":").Append(Int(Rescued))
         .Append(",\"goal\":").Append(Int(Goal))
         .Append(",\"shots\":[");
        int move = 0;
        bool first = true;
        // Runs one pass past the last shot so that moves made after it are still written. With two
        // shots, a move whose ShotsBefore is 1 is written at i = 1, between them; one with 2 comes
        // out at i = 2, just before the break. This relies on Moves being in ascending ShotsBefore
        // order.
        for (int i = 0; i <= Shots.Count; i++)
        {
            for (; move < Moves.Count && Moves[move].ShotsBefore <= i; move++)
            {
                if (!first) s.Append(',');
                first = false;
                s.Append("{\"step\":\"").Append(Moves[move].Step).Append("\",\"state\":\"").Append(Moves[move].State.ToString()).Append("\"}");
            }
            if (i == Shots.Count) break;
            var shot = Shots[i];
            // Shots and moves share the flag, as either may open the array.
            if (!first) s.Append(',');
            first = false;
            s.Append("{\"aim\":").Append(shot.Aim.ToString("R", CultureInfo.InvariantCulture))
             .Append(",\"kind\":").Append(Int(shot.Kind))
             .Append(",\"tag\":\"").Append(shot.Tag).Append('"')
             .Append(",\"cell\":");
            // The cell is null when the shot never launched or its cell isn't among the board's
            // squares.
            if (shot.Cell is (int row, int column)) s.Append('[').Append(Int(row)).Append(',').Append(Int(column)).Append(']');
            else s.Append("null");
            s.Append(",\"popped\":").Append(Int(shot.Popped))
             .Append(",\"fallen\":").Append(Int(shot.Fallen))
             .Append(",\"score\":").Append(Int(shot.Score))
             .Append(",\"shotsLeft\":").Append(Int(shot.ShotsLeft))
             .Append('}');
        }
        s.Append("],\"board\":[");
        for (int i = 0; i < Board.Count; i++)
        {
            var (row, column, kind) = Board[i];
            if (i > 0) s.Append(',');
            s.Append('[').Append(Int(row)).Append(',').Append(Int(column)).Append(',').Append(Int(kind)).Append(']');
        }
        return s.Append("]}").ToString();
    }

    static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);
}
