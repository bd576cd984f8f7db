/*
 * Renders the game's clips, music loops and scripted mixes to WAV files and prints a line of
 * levels for each, with no sound device involved. Render works in that order because the later
 * stages reuse the earlier ones: the clips feed every SoundMix, and the composed loops are kept in
 * a dictionary for the scripts. It ends with the loudness spread across the effects.
 */
using System.CommandLine;
using System.Globalization;
using Bubblefall.App.Audio;
using Bubblefall.Flow;

namespace Bubblefall.App.Commands;

/// <summary>
/// `sound render DIR`: every clip, both music loops and the loud scripted moments, mixed as the game
/// mixes them and written as WAV files, with the figures that say whether the mix is safe.
/// </summary>
public static class SoundCommand
{
    public static Command Build(TextWriter output, TextWriter error)
    {
        var folder = new Argument<string>("DIR") { Description = "the folder to write the WAV files into" };
        var render = new Command("render", "Render every clip, the music and the loudest moments of play to WAV files, and print their levels") { folder };
        render.SetAction(r => Render(r.GetValue(folder)!, output, error));
        return new Command("sound", "The game's sound, rendered with no sound device") { render };
    }

    static int Render(string dir, TextWriter output, TextWriter error)
    {
        // The check takes a file path, so a made-up name inside the folder is tested; doing it
        // first means a bad folder is reported before the slow rendering starts.
        if (CliValues.OutputProblem("sound render", Path.Combine(dir, "probe.wav")) is string problem)
        {
            error.WriteLine(problem);
            return Cli.BadInput;
        }
        var clips = ClipBook.MakeAll();
        var inv = CultureInfo.InvariantCulture;
        // Each pair starts at the opposite extreme, so the first clip counted replaces both
        // values.
        float quietest = float.MaxValue, loudest = float.MinValue, speakerLow = float.MaxValue, speakerHigh = float.MinValue;
        foreach (var (name, samples) in clips)
        {
            Write(dir, "clip-" + name, samples);
            float l = SoundMeter.Loudness(samples), s = SoundMeter.SpeakerLoudness(samples);
            // the button tap sits a little under the effects on purpose
            if (name != Platform.Interface.UiControl.PressSound)
            {
                quietest = MathF.Min(quietest, l); loudest = MathF.Max(loudest, l);
                speakerLow = MathF.Min(speakerLow, s); speakerHigh = MathF.Max(speakerHigh, s);
            }
            output.WriteLine(string.Format(inv, "clip {0,-12} {1,5:F2} s  peak {2,6:F1} dBFS  loudness {3,6:F1} dB  small speaker {4,6:F1} dB",
                name, samples.Length / (float)SoundSynth.Rate, SoundMeter.Decibels(SoundMeter.Peak(samples)), l, s));
        }
        var tracks = new Dictionary<string, float[]>(StringComparer.Ordinal);
        foreach (var (name, compose) in MusicBook.Loops)
        {
            tracks[name] = compose();
            Write(dir, "music-" + name, tracks[name]);
            // Gain multiplies samples but adds in decibels, so the mix's music gain is added to
            // the loop's own loudness; a gain of 0.5 would lower the figure by about 6 dB.
            output.WriteLine(string.Format(inv, "music {0,-11} {1,5:F1} s  loudness in the mix {2,6:F1} dB",
                name, tracks[name].Length / (float)SoundSynth.Rate, SoundMeter.Loudness(tracks[name]) + SoundMeter.Decibels(new SoundMix(clips).MusicGain)));
        }
        foreach (var script in MixScript.All)
        {
            // A new mix for each script keeps one script's sounds and its peak before the limiter
            // out of the next one's figures.
            var mix = new SoundMix(clips);
            foreach (var (name, loop) in tracks) mix.AddTrack(name, loop);
            mix.PlayMusic(FlowSound.GameMusic);
            var mixed = script.Render(mix);
            Write(dir, "mix-" + script.Name, mixed);
            // PeakBeforeLimiter is read after Render, once the script has gone through the mix.
            output.WriteLine(string.Format(inv, "mix {0,-13} loudest sample {1,6:F2} dBFS ({2:F2} dBFS before the limiter)",
                script.Name, SoundMeter.Decibels(SoundMeter.Peak(mixed)), SoundMeter.Decibels(mix.PeakBeforeLimiter)));
        }
        output.WriteLine(string.Format(inv, "loudness spread across the effects {0:F1} dB (small speaker {1:F1} dB), the button tap not counted", loudest - quietest, speakerHigh - speakerLow));
        return 0;
    }

    /// <summary>
    /// Replaces a file of the same name, so rendering again into one folder refreshes it.
    /// </summary>
    static void Write(string dir, string name, float[] samples) =>
        File.WriteAllBytes(Path.Combine(dir, name + ".wav"), WavFile.Encode(samples, SoundSynth.Rate));
}
