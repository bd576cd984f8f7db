using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Flow;

/// <summary>The caged creature of a target bubble: now and then it pulls at its chain, cries or blinks.</summary>
public sealed class targetanimation : Script
{
    public static readonly string[] Moves = { "pull", "cry", "blink" };

    /// <summary>Seconds between two moves, drawn once between 3 and 5.</summary>
    public float every;

    ClipPlayer? player;

    protected internal override void OnFirstFrame()
    {
        player = ClipPlayer.On(Owner);
        for (int i = 0; i < Moves.Length; i++) player.Define(Moves[i], 0.6f);
        every = Rng.Range(3f, 5f);
        CallRepeating(nameof(Move), every, every);
    }

    public void Move() => player?.Play(Moves[Rng.Range(0, Moves.Length)]);
}
