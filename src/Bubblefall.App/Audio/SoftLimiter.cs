namespace Bubblefall.App.Audio;

/// <summary>
/// The last stage of the mix: a look-ahead limiter. It sees 1.5 ms ahead, so it can lower the gain
/// smoothly before a peak instead of clipping it, and lets it back up over about 80 ms. The gain it
/// uses for a sample is an average of gains that are each no higher than that sample needs, so the
/// output never passes the ceiling, however many voices pile up.
/// </summary>
public sealed class SoftLimiter
{
    public const int Lookahead = 64;

    /// <summary>Just under −1 dBFS, so rounding to 16 bits never reaches it.</summary>
    public static readonly float Ceiling = MathF.Pow(10f, -1.1f / 20f);

    readonly float[] delay = new float[Lookahead + 1];
    readonly float[] needed = new float[Lookahead + 1];
    readonly float[] held = new float[Lookahead + 1];
    readonly float release;
    double heldSum = Lookahead + 1;
    float last = 1f;
    int at;

    public SoftLimiter(int rate)
    {
        release = 1f / (0.08f * rate);
        Array.Fill(needed, 1f);
        Array.Fill(held, 1f);
    }

    /// <summary>The gain it applied to the last sample (1 = untouched).</summary>
    public float Gain { get; private set; } = 1f;

    public void Process(Span<float> block)
    {
        for (int i = 0; i < block.Length; i++)
        {
            float x = block[i];
            float a = MathF.Abs(x);
            needed[at] = a > Ceiling ? Ceiling / a : 1f;
            // the lowest gain any sample in the look-ahead needs; rising again only slowly
            float low = 1f;
            for (int k = 0; k < needed.Length; k++) low = MathF.Min(low, needed[k]);
            float h = MathF.Min(low, last + release);
            last = h;
            heldSum += h - held[at];
            held[at] = h;
            int oldest = (at + 1) % delay.Length;
            delay[at] = x;
            float g = (float)(heldSum / held.Length);
            float y = delay[oldest] * g;
            // float rounding of the running sum must never let a sample through above the ceiling
            block[i] = Math.Clamp(y, -Ceiling, Ceiling);
            Gain = g;
            at = oldest;
        }
    }
}
