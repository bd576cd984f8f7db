using System.Diagnostics;
using Bubblefall.App.Art;
using Bubblefall.Headless;

namespace Bubblefall.App.Bench;

/// <summary>How long start-up spends painting the bubble art (every kind and every colour-blind mark) and the section backdrops.</summary>
public sealed class BubbleArtFigure : IBenchFigure
{
    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        var clock = Stopwatch.StartNew();
        int pieces = PaintAll();
        figures["art_bubbles_first_ms"] = clock.Elapsed.TotalMilliseconds;   // what a cold start pays, compiling included

        const int runs = 3;
        clock.Restart();
        for (int i = 0; i < runs; i++) PaintAll();
        figures["art_bubbles_warm_ms"] = clock.Elapsed.TotalMilliseconds / runs;
        figures["art_bubbles_pieces_x"] = pieces;

        // the section backdrops, painted at start-up too
        clock.Restart();
        for (int t = 0; t < Scenes.SectionBackdrop.Themes; t++) BackdropArt.PaintTheme(t);
        figures["art_backdrops_ms"] = clock.Elapsed.TotalMilliseconds;
    }

    static int PaintAll()
    {
        int n = 0;
        for (int kind = 0; kind <= BubbleArt.KindCount; kind++, n++) BubbleArt.PaintKind(kind);
        for (int colour = 1; colour <= 6; colour++, n++) ColourSymbols.Paint(colour);
        return n;
    }
}
