using Bubblefall.Boosters;
using Bubblefall.Resolution;
using Bubblefall.Shooting;
using static Bubblefall.App.Audio.SoundSynth;

namespace Bubblefall.App.Audio;

/// <summary>The recipes of the game's one-shot clips, by name.</summary>
public static class ClipBook
{
    public static readonly IReadOnlyDictionary<string, Func<float[]>> Recipes = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        [Clips.Pop] = Pop,
        [BlastClips.Boom] = Boom,
        [BlastClips.Sweep] = Sweep,
        [BlastClips.Shoot] = ColumnShoot,
        [BlastClips.Roar] = Roar,
        [LauncherSound.RandomChange] = Click,
        [Clips.Wall] = Bounce,
        [Clips.BubbleHit] = Hit,
        [Clips.MetalHit] = MetalHit,
        [Clips.ChainHit] = ChainHit,
        [Clips.Obstacle] = Obstacle,
        [Clips.FinishPop] = FinishPop,
        [Clips.Rescue] = Rescue,
        [Clips.Unlock] = Unlock,
        [Clips.Combo[0]] = () => ComboPop(0),
        [Clips.Combo[1]] = () => ComboPop(1),
        [Clips.Combo[2]] = () => ComboPop(2),
        [Clips.Combo[3]] = () => ComboPop(3),
        ["fall"] = Fall,
        [LauncherSound.Push] = Shoot,
        [LauncherSound.PushLow] = ShootLow,
        [LauncherSound.PushHigh] = ShootHigh,
        [LauncherSound.Swap] = Swap,
        ["combo"] = Combo,
        ["coin"] = Coin,
        ["win"] = Win,
        ["lose"] = Lose,
        ["error"] = Error,
        [Platform.Interface.UiControl.PressSound] = Tap,
        [BoosterSound.Filled] = Filled,
        [BoosterSound.Tap] = ItemTap,
        [BoosterSound.Emptying] = Emptying,
        [BoosterSound.Button] = BoosterButton,
        [BoosterSound.Spent] = BoosterSpent,
        [BoosterSound.Change] = LockChange,
        [BoosterSound.Crack] = Crack,
        [BoosterSound.AddShots] = AddShots,
        [BoosterSound.Bought] = Bought,
    };

    /// <summary>Every clip made, by name, as the mix takes them.</summary>
    public static Dictionary<string, float[]> MakeAll()
    {
        var all = new Dictionary<string, float[]>(StringComparer.Ordinal);
        foreach (var (name, recipe) in Recipes) all[name] = recipe();
        return all;
    }

    // a soft wooden tap under a finger: short, round, nothing sharp
    static float[] Tap()
    {
        var b = Buffer(0.07f);
        Tone(b, 0, 0.06f, 1250, 980, 0.5f, 0.0015f, 75);
        Tone(b, 0, 0.04f, 2600, 2200, 0.12f, 0.001f, 120);
        Noise(b, 0, 0.01f, 0.12f, 400, 0.5f, 0.2f, 5151);
        return Level(b, -2f);
    }

    // a bright three-note rise: the firecracker is ready
    static float[] Filled()
    {
        var b = Buffer(0.4f);
        int[] notes = { 84, 88, 91 };
        for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.06f, 0.28f, Midi(notes[i]), 0.45f, 12);
        return Level(Reverb(b, 0.18f, 0.2f, 0.7f));
    }

    // a fizzing whoosh that climbs, as the firecracker leaves the bar
    static float[] ItemTap()
    {
        var b = Buffer(0.3f);
        Tone(b, 0, 0.26f, 500, 1500, 0.5f, 0.01f, 8);
        Noise(b, 0, 0.25f, 0.3f, 10, 0.3f, 0.8f, 5151);
        return Level(b);
    }

    // the same whoosh falling away: the charges drain
    static float[] Emptying()
    {
        var b = Buffer(0.45f);
        Tone(b, 0, 0.42f, 900, 180, 0.5f, 0.01f, 5);
        Noise(b, 0, 0.3f, 0.25f, 8, 0.7f, 0.2f, 6161);
        return Level(b);
    }

    static float[] BoosterButton()
    {
        var b = Buffer(0.12f);
        Bell(b, 0, 0.1f, Midi(79), 0.6f, 30);
        return Level(b);
    }

    static float[] BoosterSpent()
    {
        var b = Buffer(0.5f);
        Tone(b, 0, 0.45f, 300, 900, 0.4f, 0.02f, 6, vibrato: 9, depth: 0.03f);
        Bell(b, 0.12f, 0.35f, Midi(86), 0.4f, 9);
        return Level(b);
    }

    // a glassy tick, as ice closes over the bubble
    static float[] LockChange()
    {
        var b = Buffer(0.25f);
        Bell(b, 0, 0.22f, Midi(96), 0.4f, 18);
        Noise(b, 0, 0.05f, 0.2f, 60, 0.9f, 0.6f, 7171);
        return Level(Reverb(b, 0.18f, 0.2f, 0.7f));
    }

    static float[] Crack()
    {
        var b = Buffer(0.3f);
        Noise(b, 0, 0.25f, 0.7f, 22, 0.8f, 0.3f, 8181);
        Tone(b, 0, 0.08f, 240, 120, 0.5f, 0.001f, 40);
        return Level(b);
    }

    static float[] AddShots()
    {
        var b = Buffer(0.35f);
        Bell(b, 0, 0.15f, Midi(76), 0.5f, 18);
        Bell(b, 0.08f, 0.25f, Midi(83), 0.5f, 12);
        return Level(Reverb(b, 0.18f, 0.2f, 0.7f));
    }

    static float[] Bought()
    {
        var b = Buffer(0.45f);
        Bell(b, 0, 0.12f, Midi(88), 0.5f, 18);
        Bell(b, 0.09f, 0.34f, Midi(93), 0.55f, 9);
        return Level(Reverb(b, 0.18f, 0.2f, 0.7f));
    }

    // a round pluck that drops in pitch, with a breath of air at the start
    static float[] Pop()
    {
        var b = Buffer(0.14f);
        Tone(b, 0, 0.12f, 780, 250, 0.9f, 0.002f, 32);
        Tone(b, 0, 0.05f, 1600, 900, 0.22f, 0.001f, 70);
        Noise(b, 0, 0.025f, 0.3f, 140, 0.5f, 0.15f);
        return Level(b);
    }

    static float[] Click()
    {
        var b = Buffer(0.05f);
        Tone(b, 0, 0.04f, 2300, 1900, 0.6f, 0.0008f, 110);
        Noise(b, 0, 0.012f, 0.2f, 300, 0.6f, 0.3f, 777);
        return Level(b);
    }

    static float[] Bounce()
    {
        var b = Buffer(0.24f);
        Tone(b, 0, 0.23f, 190, 410, 0.8f, 0.003f, 13, vibrato: 14);
        Partials(b, 0, 0.2f, 190, 410, 1.1f, 14);
        Tick(b, 0, 0.2f, 313);
        return Level(b);
    }

    static float[] Hit()
    {
        var b = Buffer(0.1f);
        Tone(b, 0, 0.09f, 190, 115, 0.8f, 0.001f, 38);
        Noise(b, 0, 0.05f, 0.35f, 70, 0.2f, 0.08f, 4242);
        Partials(b, 0, 0.08f, 190, 115, 1.3f, 40);
        Tick(b, 0, 0.3f, 4243);
        return Level(b);
    }

    // inharmonic partials, as a struck steel plate has, so it rings rather than sings
    static float[] MetalHit()
    {
        var b = Buffer(0.45f);
        Tone(b, 0, 0.44f, 1870, 1862, 0.6f, 0.0008f, 9);
        Tone(b, 0, 0.3f, 1870 * 2.76f, 1862 * 2.76f, 0.25f, 0.0008f, 16);
        Tone(b, 0, 0.16f, 1870 * 5.4f, 1862 * 5.4f, 0.1f, 0.0008f, 30);
        Tone(b, 0, 0.06f, 240, 170, 0.35f, 0.001f, 60);
        Noise(b, 0, 0.015f, 0.25f, 250, 0.8f, 0.4f, 3131);
        return Level(b);
    }

    // three links knocking together, each a little off the last so it rattles
    static float[] ChainHit()
    {
        var b = Buffer(0.2f);
        float[] at = { 0, 0.045f, 0.1f };
        float[] pitch = { 2650, 2380, 2810 };
        float[] loud = { 0.6f, 0.45f, 0.35f };
        for (int i = 0; i < at.Length; i++)
        {
            Tone(b, at[i], 0.07f, pitch[i], pitch[i] * 0.97f, loud[i], 0.0008f, 55);
            Tone(b, at[i], 0.05f, pitch[i] * 1.83f, pitch[i] * 1.8f, loud[i] * 0.35f, 0.0008f, 80);
            Noise(b, at[i], 0.02f, loud[i] * 0.4f, 220, 0.7f, 0.3f, 500u + (uint)i * 77);
        }
        return Level(b);
    }

    // a low tone that wobbles hard as it rises, the sound of a rubber bumper
    static float[] Obstacle()
    {
        var b = Buffer(0.34f);
        Tone(b, 0, 0.33f, 120, 260, 0.8f, 0.004f, 9, vibrato: 17, depth: 0.09f);
        Tone(b, 0, 0.2f, 240, 520, 0.15f, 0.004f, 14, vibrato: 17, depth: 0.09f);
        Partials(b, 0, 0.3f, 120, 260, 1.5f, 9);
        Tick(b, 0, 0.25f, 808);
        return Level(b);
    }

    // the pops after the last target is free: a soft fifth, not a crack
    static float[] FinishPop()
    {
        var b = Buffer(0.5f);
        Bell(b, 0, 0.49f, Midi(84), 0.45f, 7);
        Bell(b, 0.02f, 0.47f, Midi(91), 0.25f, 9);
        Tone(b, 0, 0.05f, 700, 350, 0.2f, 0.002f, 40);
        return Level(Reverb(b, 0.18f, 0.2f, 0.7f));
    }

    // two quick upward chirps, the second higher, like a small bird let out
    static float[] Rescue()
    {
        var b = Buffer(0.3f);
        Tone(b, 0, 0.1f, 1050, 1400, 0.55f, 0.004f, 14);
        Tone(b, 0, 0.08f, 2100, 2800, 0.1f, 0.004f, 20);
        Tone(b, 0.11f, 0.18f, 1400, 1980, 0.6f, 0.004f, 11);
        Tone(b, 0.11f, 0.14f, 2800, 3960, 0.1f, 0.004f, 18);
        return Level(Reverb(b, 0.18f, 0.2f, 0.7f));
    }

    // the lock's latch, then a shimmer climbing away as the chain lets go
    static float[] Unlock()
    {
        var b = Buffer(0.52f);
        Tone(b, 0, 0.035f, 2100, 1700, 0.55f, 0.0008f, 120);
        Noise(b, 0, 0.012f, 0.25f, 300, 0.6f, 0.3f, 909);
        int[] notes = { 79, 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++) Bell(b, 0.05f + i * 0.045f, 0.47f - i * 0.045f, Midi(notes[i]), 0.2f + i * 0.02f, 11);
        Tone(b, 0.05f, 0.42f, 1400, 3200, 0.06f, 0.03f, 6, vibrato: 11, depth: 0.02f);
        return Level(Reverb(b, 0.18f, 0.2f, 0.7f));
    }

    // the pop with a sparkle over it; every combo step climbs a major third or so
    static float[] ComboPop(int step)
    {
        int[] notes = { 74, 78, 81, 86 };
        float f = Midi(notes[step]);
        var b = Buffer(0.3f);
        Tone(b, 0, 0.1f, f, f * 0.5f, 0.8f, 0.002f, 30);
        Noise(b, 0, 0.02f, 0.25f, 160, 0.5f, 0.15f, 2024u + (uint)step);
        Bell(b, 0.025f, 0.27f, 2 * f, 0.35f, 14);
        Bell(b, 0.06f, 0.23f, 3 * f, 0.16f, 18);
        return Level(Reverb(b, 0.15f, 0.15f, 0.6f));
    }

    static float[] Fall()
    {
        var b = Buffer(0.5f);
        Tone(b, 0, 0.48f, 760, 170, 0.7f, 0.01f, 4.5f);
        Tone(b, 0, 0.4f, 1520, 340, 0.12f, 0.01f, 7f);
        return Level(b);
    }

    // a deep thump with a crackle of embers after it
    static float[] Boom()
    {
        var b = Buffer(0.5f);
        Tone(b, 0, 0.45f, 120, 40, 0.9f, 0.002f, 7);
        Noise(b, 0, 0.4f, 0.8f, 8, 0.25f, 0.05f, 4242);
        Noise(b, 0.08f, 0.3f, 0.25f, 12, 0.7f, 0.5f, 977);
        Partials(b, 0, 0.4f, 120, 40, 2.2f, 7);
        Tick(b, 0, 0.35f, 978);
        return Level(b);
    }

    // a bright swish that runs from high to low across the row
    static float[] Sweep()
    {
        var b = Buffer(0.36f);
        Noise(b, 0, 0.34f, 0.7f, 7, 0.6f, 0.08f, 314);
        Tone(b, 0, 0.3f, 1900, 700, 0.22f, 0.01f, 9);
        return Level(b);
    }

    // a rising zip as the column shoots up
    static float[] ColumnShoot()
    {
        var b = Buffer(0.3f);
        Tone(b, 0, 0.26f, 300, 1400, 0.5f, 0.004f, 6);
        Noise(b, 0, 0.2f, 0.35f, 12, 0.08f, 0.5f, 2718);
        return Level(b);
    }

    // a low growl that swells and breaks into a rasp
    static float[] Roar()
    {
        var b = Buffer(0.58f);
        Tone(b, 0, 0.56f, 95, 70, 0.8f, 0.08f, 2.5f, vibrato: 23, depth: 0.05f);
        Tone(b, 0, 0.5f, 190, 140, 0.3f, 0.08f, 3f, vibrato: 31, depth: 0.06f);
        Noise(b, 0.05f, 0.5f, 0.5f, 3, 0.12f, 0.3f, 1618);
        Partials(b, 0, 0.5f, 95, 70, 2.2f, 2.5f);
        Partials(b, 0, 0.45f, 190, 140, 0.9f, 3f);
        return Level(b);
    }

    // a soft whoosh over a low thump
    static float[] Shoot()
    {
        var b = Buffer(0.28f);
        Noise(b, 0, 0.27f, 0.7f, 9, 0.03f, 0.35f, 99);
        Tone(b, 0, 0.12f, 150, 85, 0.45f, 0.002f, 28);
        Partials(b, 0, 0.1f, 150, 85, 0.8f, 30);
        Tick(b, 0, 0.15f, 100);
        return Level(b);
    }

    // the launch's other two pushes: the same breath of air, the thump a little lower or higher
    static float[] ShootLow()
    {
        var b = Buffer(0.3f);
        Noise(b, 0, 0.29f, 0.7f, 8, 0.03f, 0.3f, 98);
        Tone(b, 0, 0.14f, 125, 70, 0.5f, 0.002f, 25);
        Partials(b, 0, 0.12f, 125, 70, 1f, 26);
        Tick(b, 0, 0.15f, 101);
        return Level(b);
    }

    static float[] ShootHigh()
    {
        var b = Buffer(0.26f);
        Noise(b, 0, 0.25f, 0.7f, 10, 0.03f, 0.4f, 97);
        Tone(b, 0, 0.1f, 185, 105, 0.42f, 0.002f, 31);
        Partials(b, 0, 0.09f, 185, 105, 0.75f, 34);
        Tick(b, 0, 0.15f, 102);
        return Level(b);
    }

    static float[] Swap()
    {
        var b = Buffer(0.14f);
        Bell(b, 0, 0.07f, Midi(76), 0.5f, 40);
        Bell(b, 0.06f, 0.08f, Midi(81), 0.5f, 40);
        return Level(Reverb(b, 0.18f, 0.2f, 0.7f));
    }

    static float[] Combo()
    {
        var b = Buffer(0.32f);
        Bell(b, 0, 0.2f, Midi(72), 0.5f, 18);
        Bell(b, 0.055f, 0.2f, Midi(76), 0.5f, 18);
        Bell(b, 0.11f, 0.21f, Midi(79), 0.55f, 16);
        return Level(Reverb(b, 0.18f, 0.2f, 0.7f));
    }

    static float[] Coin()
    {
        var b = Buffer(0.42f);
        Bell(b, 0, 0.1f, Midi(83), 0.5f, 20);
        Bell(b, 0.07f, 0.35f, Midi(88), 0.6f, 9);
        return Level(Reverb(b, 0.18f, 0.2f, 0.7f));
    }

    // the payoff: a quick climb up the chord, the chord held and ringing, sparkles over it, then the room
    static float[] Win()
    {
        var b = Buffer(2.1f);
        int[] climb = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < climb.Length; i++) Bell(b, i * 0.085f, 0.5f, Midi(climb[i]), 0.4f, 7f);
        const float held = 0.45f;
        int[] chord = { 60, 64, 67, 72, 76 };
        foreach (int note in chord)
        {
            float f = Midi(note);
            Tone(b, held, 1.6f, f, f, 0.16f, 0.03f, 2.6f, vibrato: 5, depth: 0.003f);
            Tone(b, held, 1.4f, 2 * f, 2 * f, 0.05f, 0.03f, 3.5f);
        }
        int[] sparkle = { 96, 100, 103, 108, 103, 100, 105, 108 };
        for (int i = 0; i < sparkle.Length; i++) Bell(b, held + 0.12f + i * 0.13f, 0.3f, Midi(sparkle[i]), 0.09f - i * 0.006f, 14f);
        return Level(Reverb(b, 0.35f, 0.6f, 1.4f));
    }

    // three slow falling notes, the last left to die away
    static float[] Lose()
    {
        var b = Buffer(1.6f);
        int[] notes = { 67, 65, 62 };
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Midi(notes[i]);
            bool last = i == 2;
            float len = last ? 1.05f : 0.5f;
            float decay = last ? 5.5f : 9f;
            Tone(b, i * 0.28f, len, f, f * (last ? 0.985f : 1f), 0.5f, 0.02f, decay, vibrato: 5);
            Tone(b, i * 0.28f, len, 2 * f, 2 * f, 0.12f, 0.02f, decay * 1.5f);
            Tone(b, i * 0.28f, len, 3 * f, 3 * f, 0.05f, 0.02f, decay * 2f);
        }
        return Level(Reverb(b, 0.2f, 0.3f, 0.9f));
    }

    // two low buzzes that fall away rather than stop
    static float[] Error()
    {
        var b = Buffer(0.4f);
        for (int k = 0; k < 2; k++)
        {
            float t = k * 0.14f;
            Tone(b, t, 0.22f, 200, 190, 0.45f, 0.004f, 28);
            Partials(b, t, 0.2f, 200, 190, 0.5f, 30);
            Tone(b, t, 0.2f, 600, 570, 0.2f, 0.004f, 34);
            Tone(b, t, 0.18f, 1000, 950, 0.1f, 0.004f, 40);
            Tone(b, t, 0.16f, 1400, 1330, 0.05f, 0.004f, 48);
        }
        return Level(Reverb(b, 0.12f, 0.15f, 0.5f));
    }
}
