using Bubblefall.App.Audio;
using Bubblefall.Flow;
using Bubblefall.Resolution;

namespace Bubblefall.Tests.App;

/// <summary>The mix as heard: rendered offline from the clips' own samples, measured sample by sample.</summary>
public class SoundMixTests
{
    static readonly Dictionary<string, float[]> Made = ClipBook.MakeAll();

    // composed once for the whole class: a 70 s track takes a moment
    static readonly Lazy<float[]> LevelTrack = new(() => MusicBook.Loops[FlowSound.GameMusic]());

    public static TheoryData<string> Scripts => new(MixScript.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_loudest_moments_of_play_stay_under_one_decibel_below_full_scale(string name)
    {
        var mix = new SoundMix(Made);
        mix.AddTrack(FlowSound.GameMusic, LevelTrack.Value);
        mix.PlayMusic(FlowSound.GameMusic);
        var mixed = MixScript.All.Single(s => s.Name == name).Render(mix);
        Assert.True(SoundMeter.Peak(mixed) <= MathF.Pow(10, -1 / 20f), $"{name} peaks at {SoundMeter.Decibels(SoundMeter.Peak(mixed)):F2} dBFS");
        // the pacing and the ducking do most of the work: the limiter trims a few dB, it does not flatten a wall
        Assert.True(SoundMeter.Peak(mixed) > 0.3f);
        Assert.True(mix.PeakBeforeLimiter < MathF.Pow(10, 3 / 20f), $"{name} reaches {SoundMeter.Decibels(mix.PeakBeforeLimiter):F1} dBFS before the limiter");
    }

    // a fixture clip that holds one level, so each voice starting shows as a step up
    static SoundMix Steady(string name, float level, int length)
    {
        var clip = new float[length];
        Array.Fill(clip, level);
        return new SoundMix(new Dictionary<string, float[]> { [name] = clip });
    }

    [Fact]
    public void Pops_asked_for_in_one_frame_start_a_frame_apart_and_very_late_ones_are_dropped()
    {
        // shorter than the gap, so every voice is over before the next starts
        var mix = Steady(Clips.Pop, 0.01f, SoundMix.PopGap / 2);
        int asked = 30, started = 0;
        for (int i = 0; i < asked; i++) if (mix.Play(Clips.Pop)) started++;
        var output = new float[SoundMix.Rate];
        mix.Render(output);
        var starts = new List<int>();
        for (int i = 1; i < output.Length; i++) if (output[i] - output[i - 1] > 0.001f) starts.Add(i);
        if (output[0] > 0.001f) starts.Insert(0, 0);
        Assert.Equal(started, starts.Count);
        Assert.InRange(started, 2, asked - 1);
        for (int i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], SoundMix.PopGap - 1, SoundMix.PopGap + SoftLimiter.Lookahead);
        // a clip that is not a pop is never held back
        var hit = Steady(Clips.BubbleHit, 0.01f, 2000);
        Assert.True(hit.Play(Clips.BubbleHit) && hit.Play(Clips.BubbleHit));
        hit.Render(new float[SoftLimiter.Lookahead + 2]);
        Assert.Equal(2, hit.VoicesPlaying);
    }

    [Fact]
    public void A_voice_taken_for_a_new_sound_fades_instead_of_jumping()
    {
        // a rising ramp: a voice cut off near its top would drop by far more than the ramp climbs a sample
        var ramp = new float[SoundMix.Rate];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = 0.6f * i / ramp.Length;
        var mix = new SoundMix(new Dictionary<string, float[]> { [Clips.BubbleHit] = ramp });
        var output = new float[SoundMix.Rate * 2];
        int frame = SoundMix.Rate / 60;
        for (int f = 0; f * frame < output.Length; f++)
        {
            if (f % 6 == 0) mix.Play(Clips.BubbleHit);
            mix.Render(output.AsSpan(f * frame, Math.Min(frame, output.Length - f * frame)));
            Assert.InRange(mix.VoicesPlaying, 0, SoundMix.SameClipVoices);
        }
        float jump = 0;
        for (int i = 1; i < output.Length; i++) jump = MathF.Max(jump, MathF.Abs(output[i] - output[i - 1]));
        // eight voices each fading over 6 ms, against a cut of up to 0.6 at once
        Assert.True(jump < 0.02f, $"largest step between samples {jump:F3}");
    }

    // the pitch of a fixture sine through the mix, from its zero crossings
    static float PitchOf(ReadOnlySpan<float> s)
    {
        double first = -1, last = -1;
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if (!(s[i - 1] < 0 && s[i] >= 0)) continue;
            double at = i - 1 + s[i - 1] / (s[i - 1] - s[i]);
            if (first < 0) first = at;
            last = at;
            crossings++;
        }
        return (float)((crossings - 1) * SoundMix.Rate / (last - first));
    }

    [Fact]
    public void Pops_vary_and_a_cascade_climbs_an_octave_of_the_scale_then_starts_again()
    {
        var sine = new float[SoundMix.Rate / 10];
        for (int i = 0; i < sine.Length; i++) sine[i] = 0.3f * MathF.Sin(2 * MathF.PI * 400 * i / SoundMix.Rate);
        var mix = new SoundMix(new Dictionary<string, float[]> { [Clips.Pop] = sine }, seed: 7);
        var pitches = new List<float>();
        var chunk = new float[SoundMix.Rate / 5];
        // nine pops 0.2 s apart are one cascade; after a second of quiet the next starts low again
        for (int i = 0; i < 10; i++)
        {
            if (i == 9) mix.Render(new float[SoundMix.Rate]);
            mix.Play(Clips.Pop);
            mix.Render(chunk);
            pitches.Add(PitchOf(chunk.AsSpan(SoftLimiter.Lookahead + 200, 3000)));
        }
        for (int i = 1; i < 8; i++) Assert.True(pitches[i] > pitches[i - 1], $"pop {i} at {pitches[i]:F0} Hz after {pitches[i - 1]:F0} Hz");
        Assert.InRange(pitches[7] / pitches[0], 1.85f, 2.15f);
        Assert.InRange(pitches[9] / pitches[0], 0.9f, 1.1f);
        // the same pop twice is never quite the same pitch
        Assert.NotEqual(pitches[7], pitches[8]);
        Assert.InRange(pitches[8] / pitches[7], 0.94f, 1.06f);
    }

    [Fact]
    public void The_limiter_leaves_a_quiet_signal_alone_and_holds_a_loud_one_under_its_ceiling()
    {
        foreach (float level in new[] { 0.3f, 4f })
        {
            var limiter = new SoftLimiter(SoundMix.Rate);
            var input = new float[SoundMix.Rate / 2];
            for (int i = 0; i < input.Length; i++) input[i] = level * MathF.Sin(2 * MathF.PI * 220 * i / SoundMix.Rate);
            var output = (float[])input.Clone();
            limiter.Process(output);
            Assert.True(SoundMeter.Peak(output) <= SoftLimiter.Ceiling);
            if (level < 1f)
                for (int i = SoftLimiter.Lookahead; i < output.Length; i++) Assert.Equal(input[i - SoftLimiter.Lookahead], output[i], 5);
            else Assert.True(SoundMeter.Peak(output) > 0.8f * SoftLimiter.Ceiling);
        }
    }

    [Fact]
    public void Calm_or_hushed_the_mix_follows_its_master_gain_and_music_sits_under_the_effects()
    {
        var mix = new SoundMix(Made);
        foreach (var (name, compose) in MusicBook.Loops)
        {
            var loop = compose();
            float under = SoundSynth.EffectLoudness - (SoundMeter.Loudness(loop) + SoundMeter.Decibels(mix.MusicGain));
            Assert.InRange(under, 8f, 10f);
        }
        var steady = Steady(Clips.BubbleHit, 0.2f, 4000);
        steady.MasterGain = 0f;
        steady.Play(Clips.BubbleHit);
        var block = new float[2000];
        steady.Render(block);
        Assert.Equal(0f, SoundMeter.Peak(block));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]        // effects silenced: the music plays on
    [InlineData(1f, 0f)]        // music silenced: the effects play on
    [InlineData(0.5f, 0.3f)]
    public void The_effects_and_the_music_each_follow_their_own_volume(float effects, float music)
    {
        var mix = Steady(Clips.BubbleHit, 0.2f, 4000);
        var loop = new float[SoundMix.Rate];
        Array.Fill(loop, 0.1f);
        mix.AddTrack(FlowSound.GameMusic, loop);
        mix.PlayMusic(FlowSound.GameMusic);
        float musicUnder = mix.MusicGain;
        mix.EffectsGain = effects;
        mix.MusicGain = musicUnder * music;
        var block = new float[1000];
        mix.Render(block);                                  // the music fades in over a quarter second
        for (int i = 0; i < 12; i++) mix.Render(block);
        float musicAlone = block[^1];
        mix.Play(Clips.BubbleHit);
        mix.Render(block);
        Assert.Equal(0.1f * musicUnder * music, musicAlone, 4);
        Assert.Equal(0.2f * effects + 0.1f * musicUnder * music, block[^1], 4);
    }

    [Fact]
    public void Steady_play_through_the_mix_makes_no_garbage()
    {
        var mix = new SoundMix(Made);
        mix.AddTrack(FlowSound.GameMusic, new float[SoundMix.Rate]);
        mix.PlayMusic(FlowSound.GameMusic);
        var block = new float[1024];
        // a few rounds of every clip first, so nothing lazily made (or the runtime's own first-call work) counts
        for (int frame = 0; frame < 240; frame++)
        {
            mix.Play(frame % 2 == 0 ? Clips.Pop : Clips.BubbleHit);
            mix.Render(block);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
        {
            mix.Play(frame % 2 == 0 ? Clips.Pop : Clips.BubbleHit);
            mix.Render(block);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
