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
        Assert.InRange(samples.Length / (float)SoundSynth.Rate, 0.02f, 1.5f);
        // it starts and ends near silence, so it never clicks
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.05f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.05f);
    }

    [Fact]
    public void The_music_loop_joins_without_a_jump()
    {
        var loop = MusicBook.Loops["calm"]();
        Assert.InRange(loop.Length / (float)SoundSynth.Rate, 20f, 25f);
        float largestStep = 0;
        for (int i = 1; i < loop.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));
        // the seam is no rougher than the music itself
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep * 1.01f);
        var wav = WavFile.Encode(loop, SoundSynth.Rate);
        Assert.Equal(44 + loop.Length * 2, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
    }
}
