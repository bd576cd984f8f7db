namespace Bubblefall.App.Audio;

/// <summary>
/// How loud a sound is to the ear rather than on the meter: the broadcast K-weighting (a lift above
/// 1.7 kHz, a cut below 40 Hz), then the mean square of the loudest 100 ms, in dB. Clips are
/// levelled with it, and a small-speaker variant (everything under 300 Hz gone, as on a laptop)
/// shows which sounds vanish there.
/// </summary>
public static class SoundMeter
{
    /// <summary>Short clips are judged over this window; one shorter than it counts as that long with silence after.</summary>
    public const float WindowSeconds = 0.1f;

    public static float Loudness(ReadOnlySpan<float> samples) => Measure(samples, smallSpeaker: false);

    /// <summary>The loudness through a speaker that gives nothing below about 300 Hz.</summary>
    public static float SpeakerLoudness(ReadOnlySpan<float> samples) => Measure(samples, smallSpeaker: true);

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0;
        foreach (var v in samples) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    public static float Decibels(float amplitude) => 20f * MathF.Log10(MathF.Max(amplitude, 1e-9f));

    static float Measure(ReadOnlySpan<float> samples, bool smallSpeaker)
    {
        const int rate = SoundSynth.Rate;
        var shelf = Biquad.Shelf(rate);
        var rumble = Biquad.Rumble(rate);
        var speaker1 = Biquad.HighPass(rate, 300, 0.707);
        var speaker2 = Biquad.HighPass(rate, 300, 0.707);
        int window = (int)(WindowSeconds * rate);
        var squares = new double[window];
        double sum = 0, best = 0;
        // the tail of the filters rings on past the clip's end, so measure a window beyond it
        int total = samples.Length + window;
        for (int i = 0; i < total; i++)
        {
            double x = i < samples.Length ? samples[i] : 0;
            if (smallSpeaker) x = speaker2.Step(speaker1.Step(x));
            x = rumble.Step(shelf.Step(x));
            int slot = i % window;
            sum += x * x - squares[slot];
            squares[slot] = x * x;
            if (sum > best) best = sum;
        }
        return (float)(10 * Math.Log10(Math.Max(best / window, 1e-12)) - 0.691);
    }

    struct Biquad
    {
        double b0, b1, b2, a1, a2, z1, z2;

        public double Step(double x)
        {
            double y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            return y;
        }

        public static Biquad Shelf(int rate)
        {
            double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
            double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Biquad
            {
                b0 = (vh + vb * k / q + k * k) / a0,
                b1 = 2 * (k * k - vh) / a0,
                b2 = (vh - vb * k / q + k * k) / a0,
                a1 = 2 * (k * k - 1) / a0,
                a2 = (1 - k / q + k * k) / a0,
            };
        }

        public static Biquad Rumble(int rate)
        {
            double k = Math.Tan(Math.PI * 38.13547087602444 / rate), q = 0.5003270373238773;
            double a0 = 1 + k / q + k * k;
            return new Biquad { b0 = 1, b1 = -2, b2 = 1, a1 = 2 * (k * k - 1) / a0, a2 = (1 - k / q + k * k) / a0 };
        }

        public static Biquad HighPass(int rate, double f, double q)
        {
            double w = 2 * Math.PI * f / rate, alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w);
            double a0 = 1 + alpha;
            return new Biquad
            {
                b0 = (1 + cos) / 2 / a0,
                b1 = -(1 + cos) / a0,
                b2 = (1 + cos) / 2 / a0,
                a1 = -2 * cos / a0,
                a2 = (1 - alpha) / a0,
            };
        }
    }
}
