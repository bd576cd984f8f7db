using System.Runtime.InteropServices;
using Bubblefall.Platform;
using Bubblefall.Platform.Audio;
using Raylib_cs;
using Clip = Raylib_cs.Sound;

namespace Bubblefall.App.Audio;

/// <summary>
/// The speakers: every clip synthesised at start-up and loaded with a few voices so quick repeats
/// overlap, and the music loops composed on a worker thread and streamed once ready. Without an
/// audio device there is no instance at all and the game stays with the silent recorder.
/// </summary>
public sealed unsafe class RaylibSound : ISoundOutput, IDisposable
{
    const int Voices = 4;

    readonly Dictionary<string, Clip[]> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> nextVoice = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    readonly Dictionary<string, Task<byte[]>> composing = new(StringComparer.Ordinal);
    readonly Dictionary<string, (Music Music, IntPtr Data)> loops = new(StringComparer.Ordinal);
    string? wanted;
    string? playing;

    RaylibSound() { }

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
            var output = new RaylibSound();
            output.LoadClips();
            output.StartComposing();
            Raylib.SetMasterVolume(0.8f);
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or ExternalException)
        {
            Log.Warn($"audio unavailable ({e.Message}): the game runs silent");
            return null;
        }
    }

    void LoadClips()
    {
        foreach (var (name, recipe) in ClipBook.Recipes)
        {
            var wav = WavFile.Encode(recipe(), SoundSynth.Rate);
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            if (wave.Data == null) { Log.Warn($"clip '{name}' did not load"); continue; }
            var first = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            var voices = new Clip[Voices];
            voices[0] = first;
            for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(first);
            clips[name] = voices;
            nextVoice[name] = 0;
        }
    }

    void StartComposing()
    {
        foreach (var (name, compose) in MusicBook.Loops)
            composing[name] = Task.Run(() => WavFile.Encode(compose(), SoundSynth.Rate));
    }

    public void Play(string clip)
    {
        if (!clips.TryGetValue(clip, out var voices))
        {
            if (warned.Add(clip)) Log.Warn($"no sound clip named '{clip}'");
            return;
        }
        int v = nextVoice[clip];
        nextVoice[clip] = (v + 1) % voices.Length;
        Raylib.PlaySound(voices[v]);
    }

    public void PlayMusic(string name)
    {
        if (!MusicBook.Loops.ContainsKey(name))
        {
            if (warned.Add(name)) Log.Warn($"no music named '{name}'");
            return;
        }
        if (playing != null && playing != name) StopPlaying();
        wanted = name;
    }

    public void StopMusic()
    {
        wanted = null;
        StopPlaying();
    }

    void StopPlaying()
    {
        if (playing != null && loops.TryGetValue(playing, out var m)) Raylib.StopMusicStream(m.Music);
        playing = null;
    }

    /// <summary>Feeds the music stream; once a frame.</summary>
    public void Update()
    {
        if (wanted != null && playing != wanted && Ready(wanted, out var start))
        {
            Raylib.SetMusicVolume(start, 0.35f);
            Raylib.PlayMusicStream(start);
            playing = wanted;
        }
        if (playing != null && loops.TryGetValue(playing, out var m)) Raylib.UpdateMusicStream(m.Music);
    }

    bool Ready(string name, out Music music)
    {
        if (loops.TryGetValue(name, out var loaded)) { music = loaded.Music; return true; }
        music = default;
        if (!composing.TryGetValue(name, out var task) || !task.IsCompleted) return false;
        composing.Remove(name);
        if (task.IsFaulted) { Log.Warn($"music '{name}' could not be composed: {task.Exception?.InnerException?.Message}"); return false; }
        var wav = task.Result;
        // the stream reads from this memory while it plays, so it stays put until the end
        var data = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>((void*)data, wav.Length));
        fixed (byte* ext = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)data, wav.Length);
        if (music.FrameCount == 0)
        {
            NativeMemory.Free((void*)data);
            Log.Warn($"music '{name}' did not load");
            return false;
        }
        music.Looping = true;
        loops[name] = (music, data);
        return true;
    }

    public void Dispose()
    {
        StopPlaying();
        foreach (var voices in clips.Values)
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        clips.Clear();
        foreach (var (music, data) in loops.Values)
        {
            Raylib.UnloadMusicStream(music);
            NativeMemory.Free((void*)data);
        }
        loops.Clear();
        Raylib.CloseAudioDevice();
    }
}
