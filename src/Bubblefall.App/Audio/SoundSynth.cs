namespace Bubblefall.App.Audio;

/// <summary>
/// The small synthesiser the game's sounds are made with at start-up: tones that glide, with an
/// attack and an exponential decay, a few partials, and filtered noise. Everything is mono floats.
/// </summary>
public static class SoundSynth
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds, its pitch
    /// gliding from <paramref name="f0"/> to <paramref name="f1"/>. <paramref name="decay"/> is per
    /// second; the last few milliseconds fade out so nothing clicks. <paramref name="depth"/> is how
    /// far the vibrato swings the pitch (a fraction of it). With <paramref name="wrap"/> a tail past
    /// the end comes round to the start (music loops).
    /// </summary>
    public static void Tone(float[] buf, float start, float length, float f0, float f1, float amp,
        float attack = 0.003f, float decay = 8f, float vibrato = 0f, bool wrap = false, float depth = 0.006f)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        int fade = Math.Min(n / 4, Rate / 200);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            int at = s0 + i;
            if (wrap) at %= buf.Length;
            else if (at >= buf.Length) break;
            float t = i / (float)Rate;
            float k = n <= 1 ? 0 : i / (float)(n - 1);
            float f = f0 * MathF.Pow(f1 / f0, k);
            if (vibrato > 0) f *= 1f + depth * MathF.Sin(2 * MathF.PI * vibrato * t);
            phase += 2 * Math.PI * f / Rate;
            float env = MathF.Min(1f, attack <= 0 ? 1f : t / attack) * MathF.Exp(-decay * t);
            if (i > n - fade) env *= (n - i) / (float)fade;
            buf[at] += amp * env * (float)Math.Sin(phase);
        }
    }

    /// <summary>A tone with its second and third partials, for bells and plucks.</summary>
    public static void Bell(float[] buf, float start, float length, float f, float amp, float decay, bool wrap = false)
    {
        Tone(buf, start, length, f, f, amp, 0.002f, decay, 0, wrap);
        Tone(buf, start, length, 2.001f * f, 2.001f * f, amp * 0.28f, 0.002f, decay * 1.8f, 0, wrap);
        Tone(buf, start, length * 0.6f, 3.003f * f, 3.003f * f, amp * 0.1f, 0.002f, decay * 3f, 0, wrap);
    }

    /// <summary>
    /// Adds noise through a one-pole low-pass whose opening glides from <paramref name="open0"/> to
    /// <paramref name="open1"/> (0 closed, 1 wide open).
    /// </summary>
    public static void Noise(float[] buf, float start, float length, float amp, float decay, float open0, float open1, uint seed = 12345)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        int fade = Math.Min(n / 4, Rate / 200);
        uint x = seed == 0 ? 1u : seed;
        float y = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float white = (x / (float)uint.MaxValue) * 2f - 1f;
            float k = n <= 1 ? 0 : i / (float)(n - 1);
            float a = open0 + (open1 - open0) * k;
            y += a * (white - y);
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-decay * t);
            if (i > n - fade) env *= (n - i) / (float)fade;
            buf[s0 + i] += amp * env * y;
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] buf, float peak)
    {
        float max = 0;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return buf;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }
}
