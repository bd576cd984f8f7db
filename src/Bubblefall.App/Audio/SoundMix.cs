using Bubblefall.Resolution;

namespace Bubblefall.App.Audio;

/// <summary>
/// The game's whole mix, in plain code: clips on a fixed set of voices, the music under them and the
/// limiter over everything. The speakers pull blocks from it; tests render it offline, so what they
/// measure is what is heard. Pops are paced one per frame, vary in pitch and climb a scale through a
/// cascade; a voice taken for a new sound fades first instead of cutting.
/// </summary>
public sealed class SoundMix
{
    public const int Rate = SoundSynth.Rate;
    public const int VoiceCount = 24;

    /// <summary>The most voices one clip holds at once; the next steals its oldest.</summary>
    public const int SameClipVoices = 8;

    /// <summary>How much quieter a clip starts for each copy of it already sounding or queued.</summary>
    public const float SameClipDucking = 0.12f;

    /// <summary>Pops start at least a frame apart.</summary>
    public const int PopGap = Rate / 60;

    /// <summary>A pop that would wait longer than this is dropped; a late pop is worse than none.</summary>
    public const int PopLatest = Rate * 3 / 10;

    /// <summary>Pops closer than this belong to one cascade and climb.</summary>
    public const int CascadeGap = Rate / 2;

    /// <summary>A voice given up fades over 6 ms.</summary>
    public const int FadeSamples = Rate * 6 / 1000;

    /// <summary>The music sits this far under the effects (dB).</summary>
    public const float MusicUnder = 9f;

    // the music is in C major; a cascade walks up its scale from the pop's own pitch, an octave at most
    static readonly int[] Scale = { 0, 2, 4, 5, 7, 9, 11, 12 };

    readonly Dictionary<string, int> clipIndex = new(StringComparer.Ordinal);
    readonly float[][] clipData;
    readonly bool[] isPop;
    readonly Voice[] voices = new Voice[VoiceCount];
    readonly Dictionary<string, Track> tracks = new(StringComparer.Ordinal);
    readonly SoftLimiter limiter = new(Rate);
    uint random;
    long now;
    long lastPop = long.MinValue / 2;
    int cascadeStep;

    Track? music;
    Track? fadingMusic;
    long musicAt, fadingAt;
    int musicFade;
    float musicLevel;

    struct Voice
    {
        public int Clip;
        public double Position;
        public float Step;
        public float Gain;
        public long StartAt;
        public long Serial;
        public int Fade;
        public int NextClip;
        public float NextStep;
        public float NextGain;
        public long NextStartAt;
    }

    long serial;

    public SoundMix(IReadOnlyDictionary<string, float[]> clips, uint seed = 1)
    {
        clipData = new float[clips.Count][];
        isPop = new bool[clips.Count];
        int i = 0;
        foreach (var (name, data) in clips)
        {
            clipIndex[name] = i;
            clipData[i] = data;
            isPop[i] = IsPop(name);
            i++;
        }
        for (int v = 0; v < voices.Length; v++) voices[v] = new Voice { Clip = -1, NextClip = -1 };
        random = seed == 0 ? 1u : seed;
        MusicGain = MathF.Pow(10f, -MusicUnder / 20f);
    }

    /// <summary>The clips that come in bursts: pops (a fallen bubble pops too), the combo pops and the finishing pops of a win.</summary>
    public static bool IsPop(string clip) =>
        clip == Clips.Pop || clip == Clips.FinishPop || Array.IndexOf(Clips.Combo, clip) >= 0;

    /// <summary>Samples rendered so far: the mix's clock.</summary>
    public long Now => now;

    /// <summary>Everything, before the limiter: lowered for calm mode or hushed in the background.</summary>
    public float MasterGain { get; set; } = 1f;

    /// <summary>The effects' share of the mix, the player's effects volume; the music has its own gain.</summary>
    public float EffectsGain { get; set; } = 1f;

    /// <summary>The loudest sample the voices and the music came to before the limiter held them: how hard it works.</summary>
    public float PeakBeforeLimiter { get; private set; }

    /// <summary>The music against the effects.</summary>
    public float MusicGain { get; set; }

    public int VoicesPlaying
    {
        get
        {
            int n = 0;
            foreach (var v in voices) if (v.Clip >= 0 || v.NextClip >= 0) n++;
            return n;
        }
    }

    public bool Knows(string clip) => clipIndex.ContainsKey(clip);

    public void AddTrack(string name, float[] loop) => tracks[name] = new Track(loop);

    /// <summary>
    /// A music loop kept as 16-bit samples scaled to its own peak: a minute of music is 5 MB, not
    /// 10, and 16 bits are more than the speakers tell apart under the effects.
    /// </summary>
    sealed class Track
    {
        public readonly short[] Samples;
        public readonly float Scale;

        public Track(float[] loop)
        {
            float peak = 0;
            foreach (var x in loop) peak = MathF.Max(peak, MathF.Abs(x));
            Scale = peak > 0 ? peak / short.MaxValue : 0;
            Samples = new short[loop.Length];
            float toShort = peak > 0 ? short.MaxValue / peak : 0;
            for (int i = 0; i < loop.Length; i++) Samples[i] = (short)MathF.Round(loop[i] * toShort);
        }

        public int Length => Samples.Length;
        public float this[long i] => Samples[i] * Scale;
    }

    public bool HasTrack(string name) => tracks.ContainsKey(name);

    /// <summary>Starts a clip; false for a name it has no clip for, or a pop dropped as too late.</summary>
    public bool Play(string clip)
    {
        if (!clipIndex.TryGetValue(clip, out int c)) return false;
        long start = now;
        float step = 1f;
        if (isPop[c])
        {
            start = Math.Max(now, lastPop + PopGap);
            if (start - now > PopLatest) return false;
            cascadeStep = start - lastPop < CascadeGap ? Math.Min(cascadeStep + 1, Scale.Length - 1) : 0;
            lastPop = start;
            // a little either side of the scale note, so no two pops are quite alike
            float wobble = 1f + 0.025f * (NextRandom() * 2f - 1f);
            step = MathF.Pow(2f, Scale[cascadeStep] / 12f) * wobble;
        }
        Start(c, step, 1f, start);
        return true;
    }

    /// <summary>Switches the music to a loop, fading the one playing; an unknown name stops it.</summary>
    public void PlayMusic(string name)
    {
        tracks.TryGetValue(name, out var next);
        if (next == music) return;
        FadeMusic();
        music = next;
        musicAt = 0;
        musicLevel = 0;
    }

    public void StopMusic()
    {
        FadeMusic();
        music = null;
    }

    void FadeMusic()
    {
        if (music == null) return;
        fadingMusic = music;
        fadingAt = musicAt;
        musicFade = Rate / 4;
    }

    void Start(int clip, float step, float gain, long at)
    {
        int same = 0, sounding = 0, oldestSame = -1, free = -1, oldest = 0;
        for (int v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (voice.Clip < 0 && voice.NextClip < 0) { if (free < 0) free = v; continue; }
            if (voice.Serial < voices[oldest].Serial) oldest = v;
            if (voice.Clip == clip || voice.NextClip == clip) sounding++;
            // only voices already heard count against the clip's share; a queued pop is not yet a voice to steal
            if (voice.Clip == clip && voice.StartAt < now)
            {
                same++;
                if (oldestSame < 0 || voice.Serial < voices[oldestSame].Serial) oldestSame = v;
            }
        }
        int pick = same >= SameClipVoices ? oldestSame : free >= 0 ? free : oldest;
        // each copy of a clip already sounding makes the next a little quieter, so a pile-up stays a cascade and not a wall
        gain /= 1f + SameClipDucking * sounding;
        ref var p = ref voices[pick];
        p.Serial = ++serial;
        if (p.Clip < 0 || p.StartAt >= now)
        {
            // nothing heard on it yet: take it as it is
            p.Clip = clip; p.Position = 0; p.Step = step; p.Gain = gain; p.StartAt = at; p.Fade = 0;
            p.NextClip = -1;
            return;
        }
        // heard: it fades out first, and the new sound starts when the fade is done
        if (p.Fade == 0) p.Fade = FadeSamples;
        p.NextClip = clip; p.NextStep = step; p.NextGain = gain; p.NextStartAt = Math.Max(at, now + p.Fade);
    }

    /// <summary>Mixes the next samples into <paramref name="block"/> (its old content is replaced).</summary>
    public void Render(Span<float> block)
    {
        block.Clear();
        for (int v = 0; v < voices.Length; v++) MixVoice(ref voices[v], block);
        MixMusic(block);
        for (int i = 0; i < block.Length; i++)
        {
            block[i] *= MasterGain;
            PeakBeforeLimiter = MathF.Max(PeakBeforeLimiter, MathF.Abs(block[i]));
        }
        limiter.Process(block);
        now += block.Length;
    }

    void MixVoice(ref Voice v, Span<float> block)
    {
        float effects = EffectsGain;
        for (int i = 0; i < block.Length; i++)
        {
            long t = now + i;
            if (v.Clip < 0)
            {
                if (v.NextClip < 0) return;
                if (t < v.NextStartAt) continue;
                v.Clip = v.NextClip; v.Step = v.NextStep; v.Gain = v.NextGain; v.StartAt = t; v.Position = 0; v.Fade = 0;
                v.NextClip = -1;
            }
            if (t < v.StartAt) continue;
            var data = clipData[v.Clip];
            int k = (int)v.Position;
            if (k + 1 >= data.Length)
            {
                v.Clip = -1;
                continue;
            }
            float frac = (float)(v.Position - k);
            float s = data[k] + (data[k + 1] - data[k]) * frac;
            float g = v.Gain;
            if (v.Fade > 0)
            {
                g *= v.Fade / (float)FadeSamples;
                if (--v.Fade == 0) v.Clip = -1;
            }
            block[i] += s * g * effects;
            v.Position += v.Step;
        }
    }

    void MixMusic(Span<float> block)
    {
        if (fadingMusic != null)
        {
            for (int i = 0; i < block.Length && musicFade > 0; i++, musicFade--)
            {
                block[i] += fadingMusic[fadingAt] * MusicGain * (musicFade / (float)(Rate / 4));
                if (++fadingAt == fadingMusic.Length) fadingAt = 0;
            }
            if (musicFade == 0) fadingMusic = null;
        }
        if (music == null) return;
        // a new loop comes in over a quarter second, under the old one going out
        float rise = 4f / Rate;
        for (int i = 0; i < block.Length; i++)
        {
            if (musicLevel < 1f) musicLevel = MathF.Min(1f, musicLevel + rise);
            block[i] += music[musicAt] * MusicGain * musicLevel;
            if (++musicAt == music.Length) musicAt = 0;
        }
    }

    float NextRandom()
    {
        random ^= random << 13; random ^= random >> 17; random ^= random << 5;
        return random / (float)uint.MaxValue;
    }
}
