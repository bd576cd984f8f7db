using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Rewards;

/// <summary>
/// The wheel of prizes: a spin picks a segment by the segments' weights from the game's random
/// source, turns the wheel a few whole rounds with an easing stop so the pointer at the top comes
/// to rest inside that segment, then reports it. It runs on real time, so a page over a stopped
/// clock still turns it.
/// </summary>
public sealed class PrizeWheel : Script
{
    public const float SpinSeconds = 4.5f;
    public const int WholeRounds = 5;

    /// <summary>How likely each segment is, relative to the others; segment 0 starts under the pointer, the rest follow clockwise.</summary>
    public float[] weights = { 10, 30, 8, 12, 20, 12, 8 };

    /// <summary>The picture turned with the wheel.</summary>
    public UiImage? face;

    /// <summary>Degrees the wheel stands turned clockwise, 0 to 360.</summary>
    public float angle;

    public bool IsTurning { get; private set; }

    /// <summary>The segment the running or last spin chose.</summary>
    public int Chosen { get; private set; } = -1;

    /// <summary>Raised once a spin has come to rest, with the segment under the pointer.</summary>
    public event Action<int>? Stopped;

    float from, to, elapsed;

    public int Segments => weights.Length;

    public float SegmentDegrees => 360f / weights.Length;

    /// <summary>A segment index by weight; a wheel whose weights add up to nothing picks the first.</summary>
    public int Choose()
    {
        float total = 0;
        for (int i = 0; i < weights.Length; i++) total += Math.Max(0, weights[i]);
        if (total <= 0) return 0;
        float roll = Rng.Value * total;
        for (int i = 0; i < weights.Length; i++)
        {
            float w = Math.Max(0, weights[i]);
            if (roll < w) return i;
            roll -= w;
        }
        // the roll can touch the total itself: the last segment with any weight takes it
        for (int i = weights.Length - 1; i >= 0; i--)
            if (weights[i] > 0) return i;
        return 0;
    }

    /// <summary>The segment under the pointer at the top when the wheel stands at this angle.</summary>
    public int SegmentAt(float degrees)
    {
        // turning the wheel clockwise brings the segments before the pointer's one under it
        float under = ((-degrees % 360f) + 360f + SegmentDegrees / 2f) % 360f;
        return Math.Min((int)(under / SegmentDegrees), weights.Length - 1);
    }

    /// <summary>Starts a spin; a wheel already turning refuses.</summary>
    public bool Spin()
    {
        if (IsTurning) return false;
        Chosen = Choose();
        // land somewhere inside the chosen segment, clear of its edges
        float inside = Rng.Range(-0.35f, 0.35f) * SegmentDegrees;
        float rest = ((-(Chosen * SegmentDegrees + inside)) % 360f + 360f) % 360f;
        from = angle;
        float ahead = (rest - from % 360f + 360f) % 360f;
        to = from + WholeRounds * 360f + ahead;
        elapsed = 0;
        IsTurning = true;
        return true;
    }

    protected internal override void OnFrame()
    {
        if (!IsTurning) return;
        elapsed += Clock.UnscaledDelta;
        float t = Math.Min(1f, elapsed / SpinSeconds);
        angle = from + (to - from) * Eases.Evaluate(Ease.OutQuart, t);
        if (t >= 1f)
        {
            angle %= 360f;
            IsTurning = false;
        }
        if (face != null) face.Turn = angle;
        if (!IsTurning) Stopped?.Invoke(SegmentAt(angle));
    }
}
