using System.Runtime.InteropServices;
using Bubblefall.Platform;
using Bubblefall.Platform.Audio;
using Raylib_cs;

namespace Bubblefall.App.Audio;

/// <summary>
/// The speakers: one stream fed from the game's own mix (every clip synthesised at start-up, the
/// music loops composed on a worker thread and added once ready). Without an audio device there is
/// no instance at all and the game stays with the silent recorder.
/// </summary>
public sealed unsafe class RaylibSound : ISoundOutput, IDisposable
{
    // about 23 ms a block; two are queued, so a slow frame of up to ~40 ms is not heard
    const int Block = 1024;

    readonly SoundMix mix;
    readonly float[] block = new float[Block];
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    readonly Dictionary<string, Task<float[]>> composing = new(StringComparer.Ordinal);
    AudioStream stream;
    string? wanted;
    float gain = 1f, hushTarget = 1f;

    readonly float musicUnder;

    RaylibSound(SoundMix mix)
    {
        this.mix = mix;
        musicUnder = mix.MusicGain;
    }

    /// <summary>Opens the audio device; null when there is none (the game then runs silent).</summary>
    public static RaylibSound? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("no audio device: the game runs silent");
                return null;
            }
            var output = new RaylibSound(new SoundMix(ClipBook.MakeAll(), (uint)Environment.TickCount));
            Raylib.SetAudioStreamBufferSizeDefault(Block);
            output.stream = Raylib.LoadAudioStream(SoundSynth.Rate, 32, 1);
            Raylib.PlayAudioStream(output.stream);
            output.StartComposing();
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or ExternalException)
        {
            Log.Warn($"audio unavailable ({e.Message}): the game runs silent");
            return null;
        }
    }

    /// <summary>The game's own volume, 0 to 1: the sound switch sets it to 0, which silences even the button taps.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The player's volumes of the effects and of the music, 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Calm mode: everything softer.</summary>
    public bool Soft { get; set; }

    /// <summary>Silence while the window is in the background; it fades rather than cuts.</summary>
    public bool Hushed
    {
        get => hushTarget == 0f;
        set => hushTarget = value ? 0f : 1f;
    }

    void StartComposing()
    {
        foreach (var (name, compose) in MusicBook.Loops)
            composing[name] = Task.Run(compose);
    }

    public void Play(string clip)
    {
        if (!mix.Knows(clip))
        {
            if (warned.Add(clip)) Log.Warn($"no sound clip named '{clip}'");
            return;
        }
        mix.Play(clip);
    }

    public void PlayMusic(string name)
    {
        if (!MusicBook.Loops.ContainsKey(name))
        {
            if (warned.Add(name)) Log.Warn($"no music named '{name}'");
            return;
        }
        wanted = name;
        if (mix.HasTrack(name)) mix.PlayMusic(name);
    }

    public void StopMusic()
    {
        wanted = null;
        mix.StopMusic();
    }

    /// <summary>Takes in finished music and keeps the stream fed; once a frame.</summary>
    public void Update()
    {
        if (composing.Count > 0) TakeComposed();
        // a device that stops taking blocks must not hold the frame: a few at most, then on with the game
        for (int fed = 0; fed < 4 && Raylib.IsAudioStreamProcessed(stream); fed++)
        {
            // every change of level glides over a few blocks, so a switch or a focus change never clicks
            float target = hushTarget * Volume * (Soft ? 0.6f : 1f);
            gain += Math.Clamp(target - gain, -0.2f, 0.2f);
            mix.MasterGain = gain;
            mix.EffectsGain = EffectsVolume;
            mix.MusicGain = musicUnder * MusicVolume;
            mix.Render(block);
            fixed (float* p = block) Raylib.UpdateAudioStream(stream, p, Block);
        }
    }

    void TakeComposed()
    {
        foreach (var (name, task) in composing)
        {
            if (!task.IsCompleted) continue;
            composing.Remove(name);
            if (task.IsFaulted) Log.Warn($"music '{name}' could not be composed: {task.Exception?.InnerException?.Message}");
            else
            {
                mix.AddTrack(name, task.Result);
                if (wanted == name) mix.PlayMusic(name);
            }
            return;
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
