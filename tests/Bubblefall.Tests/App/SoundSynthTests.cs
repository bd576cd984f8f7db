using Bubblefall.App.Audio;

namespace Bubblefall.Tests.App;

public class SoundSynthTests
{
    public static TheoryData<string> Clips => new(ClipBook.Recipes.Keys);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_short_audible_and_never_clips(string name)
    {
        var samples = ClipBook.Recipes[name]();
        float peak = 0;
        foreach (var s in samples)
        {
            Assert.True(float.IsFinite(s), $"{name} has a sample that is not a number");
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.2f, 0.95f);
        // the win takes its time; every other clip is short
        Assert.InRange(samples.Length / (float)SoundSynth.Rate, 0.02f, name == "win" ? 3f : 2f);
        // it starts and ends near silence, so it never clicks
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.05f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.05f);
    }

    public static TheoryData<string, float, float> Tracks => new()
    {
        { Bubblefall.Flow.FlowSound.GameMusic, 60f, 90f },
        { Bubblefall.Flow.FlowSound.TitleMusic, 30f, 90f },
    };

    // RMS of a stretch, to compare the sound on the two sides of the seam
    static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_music_loop_is_long_enough_and_joins_without_a_jump(string name, float shortest, float longest)
    {
        var loop = MusicBook.Loops[name]();
        Assert.InRange(loop.Length / (float)SoundSynth.Rate, shortest, longest);
        float largestStep = 0;
        for (int i = 1; i < loop.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));
        // the seam is no rougher than the music itself, and the end rings on into it rather than falling silent first
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep * 1.01f);
        float end = Rms(loop.AsSpan(loop.Length - SoundSynth.Rate / 20));
        Assert.True(SoundMeter.Decibels(end) > -40f, $"the last 50 ms are at {SoundMeter.Decibels(end):F1} dB");
        Assert.InRange(SoundMeter.Peak(loop), 0.1f, SoundSynth.EffectPeak);
        var wav = WavFile.Encode(loop, SoundSynth.Rate);
        Assert.Equal(44 + loop.Length * 2, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
    }

    [Fact]
    public void The_level_track_changes_through_its_sections_rather_than_repeating_one_figure()
    {
        var loop = MusicBook.Loops[Bubblefall.Flow.FlowSound.GameMusic]();
        // its quarters differ in loudness and content: the verse, the lift, the verse an octave up, the bridge
        int quarter = loop.Length / 4;
        var parts = Enumerable.Range(0, 4).Select(q => loop.AsSpan(q * quarter, quarter).ToArray()).ToArray();
        for (int a = 0; a < 4; a++)
            for (int b = a + 1; b < 4; b++)
            {
                double dot = 0, na = 0, nb = 0;
                for (int i = 0; i < quarter; i++) { dot += parts[a][i] * parts[b][i]; na += parts[a][i] * parts[a][i]; nb += parts[b][i] * parts[b][i]; }
                Assert.True(dot / Math.Sqrt(na * nb) < 0.9, $"quarters {a} and {b} are nearly the same sound");
            }
    }
}
