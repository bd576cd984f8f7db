using System.Collections;
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Flow;

/// <summary>
/// A rescued creature that joins the others in the gathering area: it takes a free seat, flies
/// there and then idles, eats or cheers while the level is played.
/// </summary>
public sealed class SmoothMove_target : Script
{
    public const int Seats = 34;
    public const int SeatDraws = 31;
    public const float Speed = 6f;
    public const string Fly = "fly", Land = "land", Idle = "idle", Eat = "eat", Cheer = "win";
    static readonly string[] pastimes = { Idle, Eat, Cheer };
    const float PastimeTime = 0.5f;

    public int seat = -1;
    public BallColor look;

    ClipPlayer? player;
    Sprite? sprite;

    /// <summary>Sends a creature from where it arrived to a seat of the gathering area, when the scene has one.</summary>
    public static void Gather(Vector3 from, BallColor look)
    {
        var group = Engine.FindWithTag("baby_group");
        if (group == null || !Templates.Exists(FlowTemplates.GatheredCreature)) return;
        var n = Templates.Spawn(FlowTemplates.GatheredCreature);
        n.SetParent(group, false);
        n.Position = from;
        var s = n.Get<SmoothMove_target>();
        if (s != null) s.look = look;
    }

    protected internal override void OnFirstFrame()
    {
        // the flight loops; landing and the pastimes play once, for as long as a hop takes
        player = ClipPlayer.On(Owner).Define(Fly, PastimeTime, true).Define(Land, PastimeTime);
        for (int i = 0; i < pastimes.Length; i++) player.Define(pastimes[i], PastimeTime);
        sprite = Owner.Get<Sprite>();
        if (sprite != null) sprite.Key = FlowTemplates.CreatureArt(Math.Clamp((int)look, 1, 6));
        var seats = Engine.FindWithTag("target_pos");
        if (seats == null || seats.ChildCount == 0) return;
        seat = PickSeat(mainscript.Instance?.stt_pos, Math.Min(Seats, seats.ChildCount));
        Run(FlyToSeat(seats.GetChild(seat)));
    }

    /// <summary>Up to 31 draws for a free seat; after that the last draw is taken even if it is taken.</summary>
    public static int PickSeat(bool[]? taken, int count)
    {
        int pick = 0;
        for (int i = 0; i < SeatDraws; i++)
        {
            pick = Rng.Range(0, count);
            if (taken == null || pick >= taken.Length || !taken[pick]) break;
        }
        if (taken != null && pick < taken.Length) taken[pick] = true;
        return pick;
    }

    IEnumerator FlyToSeat(Node target)
    {
        if (sprite != null) sprite.SortingOrder = 12;
        var to = target.Position;
        float t = Vector3.Distance(Owner.Position, to) / Speed;
        if (t > 0f)
        {
            player!.Speed = 3f / t;
            player.Play(Fly);
            Tweens.MoveTo(Owner, to, t).SetEase("easeInOutQuad");
            if (t > 0.75f) yield return Wait.Seconds(t - 0.75f);
        }
        if (sprite != null) sprite.SortingOrder = seat / 3 + 6;
        player!.Speed = 1f;
        player.Play(Land);
        while (true)
        {
            yield return Wait.Seconds(5f);
            if (GamePlay.Instance?.GameStatus is not (null or GameState.Playing)) continue;
            var pastime = pastimes[Rng.Range(0, pastimes.Length)];
            yield return Wait.Seconds(3f);
            player.Play(pastime);
        }
    }
}
