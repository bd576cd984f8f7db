/*
 * Plays clips on a ClipPlayer and steps the engine at sixty frames a second to check their
 * pictures, scale and end signals. Player defines two drawn clips and two timed ones, one of each
 * looping, and sends the signals of the others to heard; Seconds then moves time on. Engine and
 * Log are static, so the constructor prepares both before a test and Dispose resets the engine
 * after it.
 */
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Tests.Platform;

/// <summary>
/// xunit runs the classes of one collection in turn, which keeps them from driving the static
/// Engine at the same time.
/// </summary>
[Collection("Engine")]
public class ClipPlayerTests : IDisposable
{
    const float Frame = 1 / 60f;

    readonly List<string> heard = new();

    public ClipPlayerTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
        Log.ClearRecent();
    }

    public void Dispose() => Engine.Reset();

    static void Seconds(float seconds)
    {
        // The small margin absorbs float rounding, so 0.1 s gives six frames and not a seventh.
        for (float t = 0; t < seconds - 1e-4f; t += Frame) Engine.Frame(Frame);
    }

    ClipPlayer Player(string name = "look")
    {
        var player = ClipPlayer.On(new Node(name), heard.Add);
        player.sprite = player.Owner.Add<Sprite>();
        player.skin = "hero";
        // A drawn clip lasts its frame count times its frame length: throw takes 3 x 0.1 = 0.3 s.
        return player
            .Define(Clip.Drawn("walk", 2, 0.1f, true))
            .Define(Clip.Drawn("throw", 3, 0.1f, false, "end_throw"))
            .Define("nod", 0.5f, false, "end_nod")
            .Define("rest", 0.5f, true);
    }

    static int Warnings(string clip)
    {
        int n = 0;
        foreach (var line in Log.Recent)
            if (line.Contains("[warn]", StringComparison.Ordinal) && line.Contains($"'{clip}'", StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void An_unknown_clip_is_reported_once_per_name_and_the_running_clip_carries_on_to_its_event()
    {
        var a = Player("a");
        var b = Player("b");
        a.Play("throw");
        Seconds(0.1f);

        a.Play("jump");
        a.Play("jump");
        // The second player asks for jump too: the once-only report is kept per name, not per
        // player.
        b.Play("jump");
        a.Play("fall");

        Assert.Equal(1, Warnings("jump"));
        Assert.Equal(1, Warnings("fall"));
        Assert.Equal(("throw", ""), (a.Current, b.Current));
        // 0.1 + 0.25 s passes throw's end at 0.3; had an unknown clip restarted it, only 0.25 s
        // would have run and heard would be empty.
        Seconds(0.25f);
        Assert.Equal(new[] { "end_throw" }, heard);
        Assert.Equal("hero/throw/2", a.sprite!.Key);
    }

    [Theory]
    [InlineData("throw", 0.25f, 0.35f, "end_throw")]
    [InlineData("nod", 0.45f, 0.55f, "end_nod")]
    [InlineData("walk", 0f, 3f, null)]     // a looping clip never ends
    [InlineData("rest", 0f, 3f, null)]
    public void A_run_once_clip_signals_its_event_once_when_it_ends(string clip, float quiet, float after, string? signal)
    {
        var player = Player();
        player.Play(clip);
        Seconds(quiet);
        Assert.Empty(heard);
        Seconds(after - quiet);
        // A further second would bring out a repeated signal.
        Seconds(1f);
        Assert.Equal(signal == null ? Array.Empty<string>() : new[] { signal }, heard);
        Assert.Equal(clip, player.Current);
    }

    [Fact]
    public void A_clip_cut_short_by_another_signals_nothing()
    {
        var player = Player();
        player.Play("throw");
        Seconds(0.2f);
        player.Play("walk");
        Seconds(1f);
        Assert.Empty(heard);
    }

    [Fact]
    public void A_drawn_clip_shows_its_frames_in_turn_and_holds_the_last_while_a_loop_wraps_round()
    {
        var player = Player();
        var shown = new List<string>();
        // Notes the key only when it changes, so a picture held over many frames counts once.
        void Record(float seconds)
        {
            for (float t = 0; t < seconds - 1e-4f; t += Frame)
            {
                Engine.Frame(Frame);
                if (shown.Count == 0 || shown[^1] != player.sprite!.Key) shown.Add(player.sprite!.Key);
            }
        }

        player.Play("throw");
        Record(0.6f);
        Assert.Equal(new[] { "hero/throw/0", "hero/throw/1", "hero/throw/2" }, shown);

        shown.Clear();
        player.Play("walk");
        // 0.45 s holds five pictures of 0.1 s, the last cut short: 0, 1, 0, 1, 0.
        Record(0.45f);
        Assert.Equal(new[] { "hero/walk/0", "hero/walk/1", "hero/walk/0", "hero/walk/1", "hero/walk/0" }, shown);
    }

    [Fact]
    public void A_timed_clip_swells_the_visual_while_it_runs_and_leaves_it_as_it_was()
    {
        var player = Player();
        player.Owner.LocalScale = new Vector3(2f, 2f, 1f);
        player.Play("nod");
        Seconds(0.25f);
        Assert.True(player.Owner.LocalScale.X > 2.1f, $"scale {player.Owner.LocalScale}");
        player.Play("nod");                // starting again mid-swell must not take the swollen size as the rest
        Seconds(1f);
        Assert.Equal(new Vector3(2f, 2f, 1f), player.Owner.LocalScale);
    }

    [Fact]
    public void Speed_paces_the_clip()
    {
        var player = Player();
        player.Speed = 2f;
        player.Play("nod");
        // At double speed the 0.5 s nod lasts 0.25 s.
        Seconds(0.3f);
        Assert.Equal(new[] { "end_nod" }, heard);
    }
}
