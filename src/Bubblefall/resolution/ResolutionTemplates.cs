using System.Globalization;
using Bubblefall.Platform;

namespace Bubblefall.Resolution;

/// <summary>The templates of the pop effects and the points popups, by resource path.</summary>
public static class ResolutionTemplates
{
    /// <summary>The default pop effect, the one the board controller keeps in a pool.</summary>
    public const string PopEffect = "Effects/pop";

    public const string ScorePopupLarge = "Popups/score_plus";
    public const string ScorePopupSmall = "Popups/score";

    /// <summary>The numbered pop effects made here: 1 to 22, the blasts' numbers among them.</summary>
    public const int LastNumberedEffect = 22;

    /// <summary>How many numbers the effect list has room for; the numbers above 22 belong to the plus and minus tokens.</summary>
    public const int EffectSlots = 25;

    public static string EffectPath(int id) => "Effects/" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The effect list by number: entry 0 is the pooled default and has no path of its own.</summary>
    public static IEnumerable<string?> NumberedEffects()
    {
        yield return null;
        for (int id = 1; id < EffectSlots; id++) yield return EffectPath(id);
    }

    public static void Register()
    {
        // a bubble's own pop: fewer glints, and pieces of its skin in the colour, about as many objects as before
        Templates.Register(PopEffect, () => Resolution.PopEffect.Build(ArtKeys.Spark, 5, 0.6f, dropCount: 4));
        for (int id = 1; id <= LastNumberedEffect; id++)
        {
            // The blasts' effects are larger bursts with more sparks; they leave by themselves.
            int sparks = 10 + id % 4 * 2;
            float reach = 0.7f + id % 3 * 0.25f;
            Templates.Register(EffectPath(id), () => Resolution.PopEffect.Build(ArtKeys.Spark, sparks, reach, selfRemove: true));
        }
        Templates.Register(ScorePopupLarge, () => ScorePopup.Build(0.5f, true));
        Templates.Register(ScorePopupSmall, () => ScorePopup.Build(0.3f, false));
    }
}
