using Bubblefall.Flow;
using static Bubblefall.App.Audio.SoundSynth;

namespace Bubblefall.App.Audio;

/// <summary>
/// The music loops, composed note by note at start-up: a level track and a quieter one for the
/// title and the map. Both are in C major, the key the pop cascades climb in. Every tail wraps round
/// to the start, so a loop has no seam.
/// </summary>
public static class MusicBook
{
    public static readonly IReadOnlyDictionary<string, Func<float[]>> Loops = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        [FlowSound.GameMusic] = LevelTrack,
        [FlowSound.TitleMusic] = TitleTrack,
    };

    // chords as notes around middle C, a bar each
    static readonly int[] C = { 60, 64, 67, 71 }, Am = { 57, 60, 64, 67 }, F = { 53, 57, 60, 64 }, G = { 55, 59, 62, 65 };
    static readonly int[] Dm = { 50, 57, 60, 65 }, Em = { 52, 55, 59, 64 };

    // a melody bar: (beat, beats held, step up the chord: 0 root .. 3 top, 4 and up the next octave)
    readonly record struct Note(float Beat, float Length, int Step);

    static readonly Note[] Call = { new(0, 1, 2), new(1, 0.5f, 3), new(1.5f, 0.5f, 4), new(2, 1.5f, 3), new(3.5f, 0.5f, 2) };
    static readonly Note[] Answer = { new(0, 0.5f, 4), new(0.5f, 0.5f, 3), new(1, 1, 2), new(2, 2, 1) };
    static readonly Note[] Lift = { new(0, 0.5f, 1), new(0.5f, 0.5f, 2), new(1, 0.5f, 3), new(1.5f, 0.5f, 4), new(2, 1, 5), new(3, 1, 4) };
    static readonly Note[] Rest = { new(0, 3, 2), new(3.5f, 0.5f, 4) };

    /// <summary>
    /// The level: 28 bars at 96 beats a minute (70 s). A verse, a brighter second section that lifts,
    /// the verse again with the melody an octave up, and a short quiet bridge back round; bass, pads,
    /// a soft kick and hats.
    /// </summary>
    public static float[] LevelTrack()
    {
        const float beat = 60f / 96f;
        var bars = new List<(int[] Chord, Note[] Tune, int Octave, bool Drums)>();
        int[][] verse = { C, Am, F, G, C, Am, Dm, G };
        int[][] lift = { F, G, Em, Am, F, G, C, C };
        for (int i = 0; i < 8; i++) bars.Add((verse[i], i % 2 == 0 ? Call : Answer, 0, i > 0));
        for (int i = 0; i < 8; i++) bars.Add((lift[i], i % 4 == 3 ? Rest : Lift, 0, true));
        for (int i = 0; i < 8; i++) bars.Add((verse[i], i % 2 == 0 ? Call : Answer, 12, true));
        int[][] bridge = { Am, F, Dm, G };
        for (int i = 0; i < 4; i++) bars.Add((bridge[i], i == 3 ? Rest : Answer, 0, false));
        return Compose(bars, beat, kick: true);
    }

    /// <summary>The title and the map: 16 bars at 76 beats a minute (about 50 s), pads and a bell tune, no drums.</summary>
    public static float[] TitleTrack()
    {
        const float beat = 60f / 76f;
        var bars = new List<(int[] Chord, Note[] Tune, int Octave, bool Drums)>();
        int[][] walk = { C, Em, Am, F, Dm, G, C, G };
        for (int i = 0; i < 16; i++) bars.Add((walk[i % 8], i % 4 == 3 ? Rest : i % 2 == 0 ? Answer : Call, i >= 8 ? 12 : 0, false));
        return Compose(bars, beat, kick: false);
    }

    static float[] Compose(List<(int[] Chord, Note[] Tune, int Octave, bool Drums)> bars, float beat, bool kick)
    {
        float bar = 4 * beat;
        var b = Buffer(bars.Count * bar);
        uint seed = 71;
        for (int n = 0; n < bars.Count; n++)
        {
            var (chord, tune, octave, drums) = bars[n];
            float at = n * bar;
            // pads: the chord held over the bar, a slow swell that rings into the next
            foreach (int note in chord)
            {
                float f = Midi(note);
                Tone(b, at, bar + 1.2f, f, f, 0.04f, 0.35f, 0.5f, vibrato: 0.4f, wrap: true);
                Tone(b, at, bar + 1.2f, f * 1.005f, f * 1.005f, 0.028f, 0.5f, 0.5f, wrap: true);
            }
            // bass: root on one and three, the fifth pushing in before three
            float root = Midi(chord[0] - 24);
            Pluck(b, at, 1.6f * beat, root, 0.22f);
            Pluck(b, at + 1.5f * beat, 0.4f * beat, root * 1.5f, 0.1f);
            Pluck(b, at + 2 * beat, 1.6f * beat, root, 0.2f);
            // the tune, a bell over the chord
            foreach (var note in tune)
            {
                int pitch = chord[note.Step % 4] + 12 * (note.Step / 4) + 12 + octave;
                Bell(b, at + note.Beat * beat, note.Length * beat + 0.4f, Midi(pitch), 0.13f, 2.8f / (note.Length * beat + 0.2f), wrap: true);
            }
            // an arpeggio, quiet, on the off-beats
            for (int e = 1; e < 8; e += 2)
                Bell(b, at + e * beat / 2, 0.35f, Midi(chord[(e / 2 + n) % 4] + 24), 0.035f, 9f, wrap: true);
            if (!drums) continue;
            for (int q = 0; q < 4; q++)
            {
                float t = at + q * beat;
                if (kick && q % 2 == 0)
                {
                    Tone(b, t, 0.22f, 95, 48, 0.3f, 0.002f, 16, wrap: true);
                    Tone(b, t, 0.05f, 190, 96, 0.08f, 0.001f, 50, wrap: true);
                }
                if (kick && q % 2 == 1) Noise(b, t, 0.09f, 0.06f, 40, 0.6f, 0.3f, seed++);
                Noise(b, t + beat / 2, 0.035f, 0.045f, 110, 0.95f, 0.9f, seed++);
            }
        }
        return Level(b);
    }

    static void Pluck(float[] b, float at, float length, float f, float amp)
    {
        Tone(b, at, length, f, f, amp, 0.004f, 3.5f, wrap: true);
        Tone(b, at, length, 2 * f, 2 * f, amp * 0.35f, 0.004f, 6f, wrap: true);
        Tone(b, at, length * 0.6f, 3 * f, 3 * f, amp * 0.15f, 0.004f, 9f, wrap: true);
    }
}
