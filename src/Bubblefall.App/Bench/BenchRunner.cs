/*
 * Run takes the types from Figures, lets each write its numbers into one shared dictionary, then
 * formats that with Json or Table. A figure that throws is reported and the rest still run;
 * whatever it had stored is printed all the same, and the return value becomes 1.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Bubblefall.Headless;

namespace Bubblefall.App.Bench;

/// <summary>Finds every benchmark figure in this program, runs each on a headless game of its own and prints the results sorted by key.</summary>
public static class BenchRunner
{
    public static IReadOnlyList<Type> Figures()
    {
        var list = new List<Type>();
        // IsPublic is false for nested types, so a figure must be a top-level public class with a
        // public parameterless constructor to be picked up.
        foreach (var t in typeof(BenchRunner).Assembly.GetTypes())
            if (t.IsPublic && t.IsClass && !t.IsAbstract && typeof(IBenchFigure).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                list.Add(t);
        // Reflection promises no order; sorting keeps the run order the same each time.
        list.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        return list;
    }

    public static int Run(bool json, TextWriter output, TextWriter error)
    {
        var figures = new SortedDictionary<string, double>(StringComparer.Ordinal);
        bool failed = false;
        foreach (var type in Figures())
        {
            // the garbage one figure leaves is not the next one's to collect
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // Disposed at the end of each pass, even after a caught failure, so two figures' games
            // never overlap.
            using var game = HeadlessGame.Start();
            Boot.RegisterScenes();
            try { ((IBenchFigure)Activator.CreateInstance(type)!).Measure(game, figures); }
            catch (Exception e)
            {
                failed = true;
                // Activator wraps a constructor's exception, while one from Measure arrives bare.
                error.WriteLine($"{type.Name} failed: {(e as TargetInvocationException)?.InnerException?.Message ?? e.Message}");
            }
        }
        output.Write(json ? Json(figures) : Table(figures));
        return failed ? 1 : 0;
    }

    /// <summary>
    /// NaN and infinity have no JSON literal, hence null.
    /// </summary>
    static string Number(double v) => double.IsFinite(v) ? v.ToString("0.######", CultureInfo.InvariantCulture) : "null";

    public static string Json(IReadOnlyDictionary<string, double> figures)
    {
        var sb = new StringBuilder("{\n");
        int i = 0;
        foreach (var (key, value) in figures)
            sb.Append("  \"").Append(key).Append("\": ").Append(Number(value)).Append(++i < figures.Count ? ",\n" : "\n");
        return sb.Append("}\n").ToString();
    }

    static string Table(IReadOnlyDictionary<string, double> figures)
    {
        // With a longest key of 20 characters, values start after 22.
        int width = 10;
        foreach (var key in figures.Keys) width = Math.Max(width, key.Length);
        var sb = new StringBuilder();
        foreach (var (key, value) in figures) sb.Append(key.PadRight(width + 2)).Append(Number(value)).Append('\n');
        return sb.ToString();
    }
}
