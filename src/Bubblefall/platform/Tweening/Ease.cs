namespace Bubblefall.Platform.Tweening;

/// <summary>The classic easing curves; <see cref="Eases"/> maps them to the names the game data uses.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    Spring,

    /// <summary>Shakes around the start and settles back on it: 0 at both ends, the one curve that does not end at 1.</summary>
    Punch,
}
