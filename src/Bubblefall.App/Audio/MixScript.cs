using Bubblefall.Flow;
using Bubblefall.Resolution;

namespace Bubblefall.App.Audio;

/// <summary>
/// Short scripted stretches of play, frame by frame, mixed offline through the game's own mix: the
/// loud moments a player hears, so the limits can be measured without a sound device.
/// </summary>
public sealed record MixScript(string Name, IReadOnlyList<string[]> Frames)
{
    const int FrameSamples = SoundMix.Rate / 60;

    /// <summary>A 24-bubble group popping two a frame with its combo, then 15 bubbles falling off (a fallen bubble pops at the bottom).</summary>
    public static MixScript Cascade()
    {
        var frames = new List<string[]>();
        frames.Add(new[] { Clips.BubbleHit, Clips.Combo[2] });
        for (int i = 0; i < 12; i++) frames.Add(new[] { Clips.Pop, Clips.Pop });
        for (int i = 0; i < 20; i++) frames.Add(Array.Empty<string>());
        for (int i = 0; i < 5; i++) frames.Add(new[] { Clips.Pop, Clips.Pop, Clips.Pop });
        for (int i = 0; i < 60; i++) frames.Add(Array.Empty<string>());
        return new MixScript("cascade", frames);
    }

    /// <summary>The whole 24-bubble group asked for in one frame, the worst a board can do.</summary>
    public static MixScript OneFrameBurst()
    {
        var burst = new string[24];
        Array.Fill(burst, Clips.Pop);
        var frames = new List<string[]> { burst };
        for (int i = 0; i < 40; i++) frames.Add(Array.Empty<string>());
        return new MixScript("burst", frames);
    }

    /// <summary>A won level: the jingle, and the 30 bubbles left falling off, each with its finishing pop.</summary>
    public static MixScript WinFall()
    {
        var frames = new List<string[]> { new[] { FlowClips.PreWin, FlowClips.Win } };
        for (int i = 0; i < 10; i++) frames.Add(new[] { Clips.FinishPop, Clips.FinishPop, Clips.FinishPop });
        for (int i = 0; i < 150; i++) frames.Add(Array.Empty<string>());
        return new MixScript("win-fall", frames);
    }

    public static IReadOnlyList<MixScript> All => new[] { Cascade(), OneFrameBurst(), WinFall() };

    /// <summary>Plays the script through <paramref name="mix"/>, one frame of samples at a time, music and all.</summary>
    public float[] Render(SoundMix mix)
    {
        var output = new float[Frames.Count * FrameSamples];
        for (int f = 0; f < Frames.Count; f++)
        {
            foreach (var clip in Frames[f]) mix.Play(clip);
            mix.Render(output.AsSpan(f * FrameSamples, FrameSamples));
        }
        return output;
    }
}
