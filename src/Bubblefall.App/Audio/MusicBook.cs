using static Bubblefall.App.Audio.SoundSynth;

namespace Bubblefall.App.Audio;

/// <summary>The music loops, composed note by note at start-up.</summary>
public static class MusicBook
{
    public static readonly IReadOnlyDictionary<string, Func<float[]>> Loops = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        ["calm"] = Calm,
    };

    /// <summary>
    /// Eight bars at 84 beats a minute: soft pads through C major seventh, A minor seventh, F major
    /// seventh and G, a low root every half bar and a sparse pluck above. Every tail wraps round to
    /// the start, so the loop has no seam.
    /// </summary>
    public static float[] Calm()
    {
        const float beat = 60f / 84f;
        const int beatsPerChord = 8;
        int[][] chords =
        {
            new[] { 60, 64, 67, 71 },
            new[] { 57, 60, 64, 67 },
            new[] { 53, 57, 60, 64 },
            new[] { 55, 59, 62, 67 },
        };
        int[] pattern = { 0, 2, 1, 3, 2, -1, 1, -1 };
        var b = Buffer(chords.Length * beatsPerChord * beat);

        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * beatsPerChord * beat;
            float len = beatsPerChord * beat + 1.2f;
            foreach (int note in chords[c])
            {
                float f = Midi(note);
                Tone(b, at, len, f, f, 0.06f, 0.9f, 0.25f, vibrato: 0.3f, wrap: true);
                Tone(b, at, len, f * 1.004f, f * 1.004f, 0.05f, 1.1f, 0.25f, wrap: true);
            }
            for (int half = 0; half < beatsPerChord / 2; half++)
            {
                float f = Midi(chords[c][0] - 12);
                Tone(b, at + half * 2 * beat, 1.7f * beat, f, f, 0.16f, 0.02f, 1.6f, wrap: true);
            }
            for (int eighth = 0; eighth < beatsPerChord * 2; eighth++)
            {
                int step = pattern[eighth % pattern.Length];
                if (step < 0) continue;
                float f = Midi(chords[c][step] + 12);
                Bell(b, at + eighth * beat / 2, 1.1f, f, 0.07f, 4.5f, wrap: true);
            }
        }
        return Normalise(b, 0.5f);
    }
}
