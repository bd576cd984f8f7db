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
        float max = SoundMeter.Peak(buf);
        if (max <= 0) return buf;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    /// <summary>Every effect is brought to this loudness (K-weighted, loudest 100 ms), so none jumps out.</summary>
    public const float EffectLoudness = -16.5f;

    /// <summary>The loudest sample an effect may have on its own; the mix leaves the rest for overlaps.</summary>
    public const float EffectPeak = 0.9f;

    /// <summary>Scales the buffer to the effects' loudness; a very spiky sound stops at the peak limit instead.</summary>
    public static float[] Level(float[] buf, float offset = 0f)
    {
        float now = SoundMeter.Loudness(buf);
        if (now < -100f) return buf;
        float k = MathF.Pow(10f, (EffectLoudness + offset - now) / 20f);
        float peak = SoundMeter.Peak(buf) * k;
        if (peak > EffectPeak) k *= EffectPeak / peak;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    /// <summary>
    /// Upper partials over a low tone (2nd to 5th harmonic, each dying faster), so a thump that a
    /// laptop speaker cannot play still has something it can.
    /// </summary>
    public static void Partials(float[] buf, float start, float length, float f0, float f1, float amp, float decay)
    {
        float[] level = { 0.55f, 0.4f, 0.28f, 0.18f };
        for (int h = 0; h < level.Length; h++)
            Tone(buf, start, length, f0 * (h + 2), f1 * (h + 2), amp * level[h], 0.001f, decay * (1.4f + 0.5f * h));
    }

    /// <summary>A few milliseconds of bright noise: the attack that makes a soft sound read as a hit.</summary>
    public static void Tick(float[] buf, float start, float amp, uint seed) => Noise(buf, start, 0.008f, amp, 260, 0.95f, 0.6f, seed);

    /// <summary>
    /// A small room: four feedback delays and two diffusers, mixed in at <paramref name="wet"/>. The
    /// result is longer by <paramref name="tail"/> seconds, and the tail fades out to silence.
    /// </summary>
    public static float[] Reverb(float[] dry, float wet, float tail, float decaySeconds = 1.1f)
    {
        var output = new float[dry.Length + (int)(tail * Rate)];
        Array.Copy(dry, output, dry.Length);
        int[] combs = { 1309, 1637, 1811, 1927 };
        var room = new float[output.Length];
        foreach (int d in combs)
        {
            // feedback for a 60 dB fall over the decay time
            float g = MathF.Pow(10f, -3f * d / (decaySeconds * Rate));
            var line = new float[d];
            float damp = 0;
            for (int i = 0; i < output.Length; i++)
            {
                float x = i < dry.Length ? dry[i] : 0;
                float y = line[i % d];
                damp += 0.35f * (y - damp);
                line[i % d] = x + damp * g;
                room[i] += y * 0.25f;
            }
        }
        foreach (int d in new[] { 225, 76 })
        {
            var line = new float[d];
            for (int i = 0; i < room.Length; i++)
            {
                float b = line[i % d];
                float x = room[i] + 0.6f * b;
                line[i % d] = x;
                room[i] = b - 0.6f * x;
            }
        }
        int fade = Math.Min(output.Length / 3, (int)(0.25f * Rate));
        for (int i = 0; i < output.Length; i++)
        {
            float v = output[i] + wet * room[i];
            if (i >= output.Length - fade) v *= (output.Length - i) / (float)fade;
            output[i] = v;
        }
        return output;
    }
}
