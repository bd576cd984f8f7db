/*
 * Turns a tween's linear progress into eased progress, and converts between Ease values and their
 * names. Tween.SetEase resolves a name once through TryParse; from then on Tween.Show passes the
 * stored value to Evaluate at each step. Evaluate settles both ends before it picks a formula, so
 * the formulas only have to hold strictly between 0 and 1. One array in enum order backs the
 * lookups in both directions.
 */
namespace Bubblefall.Platform.Tweening;

/// <summary>
/// Easing curves by value and by name. Every curve maps 0 to exactly 0 and 1 to exactly 1, except
/// <see cref="Ease.Punch"/>, which returns to 0; back, elastic, spring and punch leave 0..1 in between.
/// </summary>
public static class Eases
{
    /// <summary>
    /// Must stay above byName: static initializers run top to bottom, and BuildLookup reads this
    /// array. A change to the order or members of Ease needs the same change here.
    /// </summary>
    static readonly string[] names =
    {
        "linear",
        "easeInQuad", "easeOutQuad", "easeInOutQuad",
        "easeInCubic", "easeOutCubic", "easeInOutCubic",
        "easeInQuart", "easeOutQuart", "easeInOutQuart",
        "easeInQuint", "easeOutQuint", "easeInOutQuint",
        "easeInSine", "easeOutSine", "easeInOutSine",
        "easeInExpo", "easeOutExpo", "easeInOutExpo",
        "easeInCirc", "easeOutCirc", "easeInOutCirc",
        "easeInBack", "easeOutBack", "easeInOutBack",
        "easeInElastic", "easeOutElastic", "easeInOutElastic",
        "easeInBounce", "easeOutBounce", "easeInOutBounce",
        "spring",
        "punch",
    };

    // names[i] is the name of (Ease)i; level and scene data may not match our capitalisation, so lookups ignore case
    static readonly Dictionary<string, Ease> byName = BuildLookup();

    public static IReadOnlyList<string> Names => names;

    /// <summary>
    /// The unsigned cast turns a negative value into a huge one, so one comparison rejects both
    /// sides; out of range gives "linear".
    /// </summary>
    public static string NameOf(Ease e) => (uint)e < (uint)names.Length ? names[(int)e] : names[0];

    public static bool TryParse(string? name, out Ease e)
    {
        if (name != null && byName.TryGetValue(name.Trim(), out e)) return true;
        // Tween.SetEase stores this result even on failure, which is why an unknown or null name
        // runs linear.
        e = Ease.Linear;
        return false;
    }

    public static float Evaluate(Ease e, float t)
    {
        // Tween tests for exactly 0 and 1 to land on its ends, and InExpo's formula alone would
        // give 2^-10, about 0.001, at 0. The two guards also keep negative numbers out of the
        // square roots and the fractional power below.
        if (!(t > 0f)) return 0f;   // also NaN
        if (t >= 1f) return e == Ease.Punch ? 0f : 1f;
        switch (e)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The first half is the in curve at half size, the second its mirror: 0.25 gives 2 *
            // 0.0625 = 0.125, 0.75 gives 1 - 0.25 / 2 = 0.875, and both meet at 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow3(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) / 2f;
            case Ease.InQuart: return Pow2(t * t);
            case Ease.OutQuart: return 1f - Pow2(Pow2(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow2(t * t) : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f;
            case Ease.InQuint: return Pow2(t * t) * t;
            case Ease.OutQuint: return 1f - Pow2(Pow2(1f - t)) * (1f - t);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow2(t * t) * t : 1f - Pow2(Pow2(-2f * t + 2f)) * (-2f * t + 2f) / 2f;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Pow2(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) / 2f
                    : (MathF.Sqrt(1f - Pow2(-2f * t + 2f)) + 1f) / 2f;
            // Dips to about -0.1 near t = 0.42 before it rises.
            case Ease.InBack: return BackC3 * t * t * t - BackC1 * t * t;
            case Ease.OutBack: return 1f + BackC3 * Pow3(t - 1f) + BackC1 * Pow2(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Pow2(2f * t) * ((BackC2 + 1f) * 2f * t - BackC2) / 2f
                    : (Pow2(2f * t - 2f) * ((BackC2 + 1f) * (t * 2f - 2f) + BackC2) + 2f) / 2f;
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticC4);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticC4) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Spring:
                // overshoots and wobbles in, the wobble dying as it arrives
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            case Ease.Punch:
                // three swings toward the goal and back, each smaller, ending where it began
                return MathF.Sin(t * MathF.PI * 6f) * Pow2(1f - t);
            // Linear, and any value outside the enum.
            default: return t;
        }
    }

    const float BackC1 = 1.70158f;
    const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// One more than BackC1, so that InBack reaches BackC3 - BackC1 = 1 at the end.
    /// </summary>
    const float BackC3 = BackC1 + 1f;
    /// <summary>
    /// A full wave per 3 units of 10t, so one swing cycle lasts 0.3 of the tween.
    /// </summary>
    const float ElasticC4 = 2f * MathF.PI / 3f;
    const float ElasticC5 = 2f * MathF.PI / 4.5f;

    static float Pow2(float x) => x * x;
    static float Pow3(float x) => x * x * x;

    /// <summary>
    /// Four parabolas of equal steepness, the later ones shifted so that they peak at 1 where they
    /// meet; the in variants reuse it mirrored.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // For t = 0.5 the shift leaves about -0.0455, and 7.5625 * 0.00207 + 0.75 is about 0.766.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static Dictionary<string, Ease> BuildLookup()
    {
        var d = new Dictionary<string, Ease>(names.Length, StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < names.Length; i++) d[names[i]] = (Ease)i;
        return d;
    }
}
