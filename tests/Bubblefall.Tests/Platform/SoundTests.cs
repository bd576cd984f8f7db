/*
 * Checks the static Sound front without real audio. After Engine.Reset, sounds go to a recorder
 * that the tests read through Sound.Recorder; one test swaps in a device that throws, to see the
 * front fall back to a recorder. The engine is reset before and after each test because Sound's
 * switches and output are static.
 */
using Bubblefall.Platform;
using Bubblefall.Platform.Audio;

namespace Bubblefall.Tests.Platform;

public class SoundTests : IDisposable
{
    public SoundTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
        Log.ClearRecent();
    }

    public void Dispose() => Engine.Reset();

    sealed class BrokenDevice : ISoundOutput
    {
        public void Play(string clip) => throw new InvalidOperationException("device gone");
        public void PlayMusic(string name) => throw new InvalidOperationException("device gone");
        public void StopMusic() => throw new InvalidOperationException("device gone");
    }

    [Fact]
    public void Without_a_device_sounds_are_silent_and_only_recorded_and_the_switches_hold()
    {
        var rec = Sound.Recorder!;
        Sound.Play("pop");
        Sound.Muted = true;
        Sound.Play("click");
        Sound.Muted = false;
        Sound.Play("win");
        // "click" was played while muted, so it is dropped and not held back for later.
        Assert.Equal(new[] { "pop", "win" }, rec.Played);

        Sound.PlayMusic("calm");
        Assert.Equal("calm", rec.Music);
        Sound.MusicMuted = true;
        Assert.Null(rec.Music);
        Sound.PlayMusic("calm");                        // asked again while off: stays off
        Assert.Null(rec.Music);
        Sound.MusicMuted = false;                       // back on: the last loop asked for resumes
        Assert.Equal("calm", rec.Music);
        Sound.StopMusic();
        // After an explicit stop there is no loop to resume, so switching music off and on must
        // stay silent.
        Sound.MusicMuted = true;
        Sound.MusicMuted = false;
        Assert.Null(rec.Music);
    }

    [Fact]
    public void A_failing_device_is_logged_once_and_the_game_goes_on_in_silence()
    {
        Sound.Output = new BrokenDevice();
        Sound.Play("pop");                              // must not throw
        Sound.Play("pop");
        Sound.PlayMusic("calm");
        Assert.Single(Log.Recent, l => l.Contains("sound output failed"));
        Assert.IsType<SoundRecorder>(Sound.Output);
        // The first "pop" was lost with the device that threw; the recorder put in its place got
        // the second one and the music.
        Assert.Equal(new[] { "pop" }, Sound.Recorder!.Played);
        Assert.Equal("calm", Sound.Recorder.Music);
    }

    [Fact]
    public void A_long_run_keeps_only_the_latest_clips()
    {
        // Clips are named 0 to Capacity + 9, which is 10 too many. The oldest ten, 0 to 9, must
        // drop out, so the list begins at "10".
        for (int i = 0; i < SoundRecorder.Capacity + 10; i++) Sound.Play(i.ToString());
        var played = Sound.Recorder!.Played;
        Assert.Equal(SoundRecorder.Capacity, played.Count);
        Assert.Equal("10", played[0]);
        Assert.Equal((SoundRecorder.Capacity + 9).ToString(), played[^1]);
    }
}
