using Bubblefall.Headless;

namespace Bubblefall.App.Bench;

/// <summary>
/// One or more figures of `bubblefall bench --json`. Every public non-abstract class implementing
/// this is found and run; keys end with their unit (_us, _ms, _bytes, _x, _s).
/// </summary>
public interface IBenchFigure
{
    /// <summary>Measures on a game just started, with the scenes registered, and adds its figures, key to value.</summary>
    void Measure(HeadlessGame game, IDictionary<string, double> figures);
}
