/*
 * Times repeated builds of the playing scene from generated content and reports their mean in
 * milliseconds, with the bubble count of the last build beside it. Measure writes a kind table and
 * a full level into a BenchContent that must live until the last build is done.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Bubblefall.Board;
using Bubblefall.Headless;

namespace Bubblefall.App.Bench;

/// <summary>How long the playing scene takes to build a full board: 1200 bubbles on 1212 cells.</summary>
public sealed class BoardBuildFigure : IBenchFigure
{
    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        using var content = new BenchContent(game, KindTable());
        var level = content.Write("full.xml", FullLevel());

        LevelShow.Build(game, 0, level);             // warm-up: code paths compiled
        const int runs = 5;
        var clock = Stopwatch.StartNew();
        int bubbles = 0;
        for (int i = 0; i < runs; i++) bubbles = LevelShow.Build(game, 0, level).Bubbles;
        figures["board_build_full_ms"] = clock.Elapsed.TotalMilliseconds / runs;
        figures["board_build_bubbles_x"] = bubbles;
    }

    static string KindTable()
    {
        // Record k - 1 describes kind k, so kind 1 sits at index 0. IncludeFields is needed
        // because the serializer skips public fields by default.
        var records = new data[dataBall.KindCount];
        for (int k = 1; k <= records.Length; k++)
            records[k - 1] = new data { Name = ((BallColor)k).ToString(), tag = ((BallColor)k).ToString(), chain_Color = 1 };
        return JsonSerializer.Serialize(records, new JsonSerializerOptions { IncludeFields = true });
    }

    static string FullLevel()
    {
        var s = new StringBuilder("<map><properties><property name=\"LMT\" value=\"30\"/></properties><layer><data>");
        for (int k = 0; k < LevelData.MaxTiles; k++)
        {
            bool exists = BoardGeometry.CellExists(k);
            // Existing cells cycle through gids 1 to 6 (k = 5 gives 6, k = 6 gives 1); a missing
            // cell still gets a tile, gid 0, so later tiles keep their index.
            s.Append("<tile gid=\"").Append(exists ? 1 + k % 6 : 0).Append("\"/>");
        }
        return s.Append("</data></layer></map>").ToString();
    }
}
