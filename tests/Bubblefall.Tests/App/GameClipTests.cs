using System.Reflection;
using Bubblefall.App.Audio;
using Bubblefall.Resolution;
using Bubblefall.Shooting;

namespace Bubblefall.Tests.App;

/// <summary>Every clip the game can ask for is made at start-up, and sounds like a short effect.</summary>
public class GameClipTests
{
    // the classes that hold the clip names the game plays; a name added to any of them is checked here
    static readonly Type[] NameHolders = { typeof(Clips), typeof(LauncherSound), typeof(Bubblefall.Flow.FlowClips), typeof(Bubblefall.Boosters.BoosterSound), typeof(Bubblefall.Boosters.BlastClips), typeof(Bubblefall.Platform.Interface.UiControl) };

    static SortedSet<string> GameClipNames()
    {
        var names = new SortedSet<string>(Clips.All(), StringComparer.Ordinal);
        foreach (var holder in NameHolders)
        {
            foreach (var field in holder.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                switch (field.GetValue(null))
                {
                    case string name: names.Add(name); break;
                    case string[] list: names.UnionWith(list); break;
                }
            }
        }
        return names;
    }

    public static TheoryData<string> GameClips => new(GameClipNames());

    // loudest 50 ms of a clip, as the ear judges how loud a short sound is
    static float Loudness(float[] samples)
    {
        int window = SoundSynth.Rate / 20;
        double sum = 0, best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * samples[i];
            if (i >= window) sum -= samples[i - window] * samples[i - window];
            best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(best / Math.Min(window, samples.Length));
    }

    [Theory]
    [MemberData(nameof(GameClips))]
    public void Every_clip_the_game_plays_has_a_short_audible_recipe(string name)
    {
        Assert.True(ClipBook.Recipes.ContainsKey(name), $"the game plays '{name}' but the clip book has no recipe for it");
        var samples = ClipBook.Recipes[name]();
        foreach (var s in samples) Assert.InRange(s, -1f, 1f);
        // the end-of-level jingles may take their time; every other clip is a short one-shot
        float longest = name is Bubblefall.Flow.FlowClips.Win ? 3f : name is Bubblefall.Flow.FlowClips.Lose ? 2f : 0.8f;
        Assert.True(samples.Length / (float)SoundSynth.Rate < longest, $"'{name}' lasts {samples.Length / (float)SoundSynth.Rate:F2} s");
        float loud = Loudness(samples), pop = Loudness(ClipBook.Recipes[Clips.Pop]());
        Assert.True(loud > 0.05f, $"'{name}' is all but silent ({loud:F3})");
        // the plain pop is heard most; nothing should jump out far above it
        Assert.True(loud < 1.6f * pop, $"'{name}' is much louder than the pop ({loud:F3} against {pop:F3})");
    }

    // the effects, as against the soft tap of a button, which sits a little under them on purpose
    static IEnumerable<string> Effects() => GameClipNames().Where(n => n != Bubblefall.Platform.Interface.UiControl.PressSound);

    [Fact]
    public void The_effects_are_equally_loud_to_the_ear_and_still_heard_on_a_small_speaker()
    {
        var loud = Effects().ToDictionary(n => n, n => SoundMeter.Loudness(ClipBook.Recipes[n]()));
        var speaker = Effects().ToDictionary(n => n, n => SoundMeter.SpeakerLoudness(ClipBook.Recipes[n]()));
        Assert.True(loud.Values.Max() - loud.Values.Min() < 3f, "loudness spread " + string.Join(", ", loud.Select(p => $"{p.Key} {p.Value:F1}")));
        // a laptop speaker drops the low thumps; their upper partials must still carry them
        Assert.True(speaker.Values.Max() - speaker.Values.Min() < 9f, "small-speaker spread " + string.Join(", ", speaker.Select(p => $"{p.Key} {p.Value:F1}")));
        float tap = SoundMeter.Loudness(ClipBook.Recipes[Bubblefall.Platform.Interface.UiControl.PressSound]());
        Assert.InRange(loud.Values.Min() - tap, 0f, 4f);
    }

    public static TheoryData<string, float, float> Payoffs => new()
    {
        { Bubblefall.Flow.FlowClips.Win, 2f, 3f },
        { Bubblefall.Flow.FlowClips.Lose, 1f, 2f },
        { Bubblefall.Flow.FlowClips.Warning, 0.2f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Payoffs))]
    public void The_payoffs_last_their_time_and_die_away_instead_of_stopping(string name, float shortest, float longest)
    {
        var samples = ClipBook.Recipes[name]();
        Assert.InRange(samples.Length / (float)SoundSynth.Rate, shortest, longest);
        int window = SoundSynth.Rate / 20;
        float loudest = 0;
        for (int at = 0; at + window <= samples.Length; at += window / 2)
            loudest = MathF.Max(loudest, SoundMeter.Peak(samples.AsSpan(at, window)));
        // the last tenth is a tail far under the body, not the body cut off
        float tail = SoundMeter.Peak(samples.AsSpan(samples.Length * 9 / 10));
        Assert.True(tail < loudest / 20, $"'{name}' ends at {SoundMeter.Decibels(tail / loudest):F1} dB under its peak");
    }

    [Fact]
    public void No_two_game_clips_sound_the_same()
    {
        var names = GameClipNames().ToArray();
        var made = names.Select(n => ClipBook.Recipes[n]()).ToArray();
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
                Assert.False(made[i].AsSpan().SequenceEqual(made[j]), $"'{names[i]}' and '{names[j]}' are the same sound");
    }
}
