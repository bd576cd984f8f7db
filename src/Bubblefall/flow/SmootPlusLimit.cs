using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Flow;

/// <summary>
/// The shot-change token carried by the pop effect of a plus or minus bubble: it flies to the shot
/// counter and changes the shot supply when it gets there. A plus token that arrives while the
/// out-of-shots countdown runs calls the countdown off.
/// </summary>
public sealed class SmootPlusLimit : Script
{
    public const float Lift = 0.3f;
    public const float FlyTime = 1.0f;
    public const float ShrinkDelay = 0.3f;
    public const float ShrinkTime = 0.5f;

    /// <summary>The signed change of the shot supply; set on the token's template.</summary>
    public int limitmovePlus = 2;

    /// <summary>The launcher slots found on arrival.</summary>
    public readonly List<Node> Boxs = new(3);

    /// <summary>Whether the token has reached the counter and done its work.</summary>
    public bool Arrived { get; private set; }

    Action? onArrive, onShrunk;
    bool counted;
    static int underway
    {
        get => GameSession.Current.Flow.TokensUnderway;
        set => GameSession.Current.Flow.TokensUnderway = value;
    }

    /// <summary>Whether a token is on its way to the shot counter.</summary>
    public static bool AnyUnderway => underway > 0;

    void Count(bool on)
    {
        if (on == counted) return;
        counted = on;
        underway += on ? 1 : -1;
    }

    protected override void OnRemoved() => Count(false);

    // The pop effect places itself after it is made, so the token sets off at its first frame.
    protected internal override void OnFirstFrame()
    {
        Count(true);
        var up = Owner.Parent?.Parent;
        Owner.SetParent(up?.Parent, true);
        Owner.LocalScale = new Vector3(1.5f, 1.5f, 0f);
        var arrow = Engine.FindWithTag("arrow");
        onArrive ??= Arrive;
        if (arrow == null)
        {
            CallLater(nameof(Arrive), Lift);
            return;
        }
        var at = arrow.Position;
        var goal = new Vector3(at.X, at.Y, Owner.Position.Z);
        Tweens.MoveTo(Owner, goal, FlyTime).SetDelay(Lift).SetEase("easeInOutQuad").SetLoops(LoopKind.None).OnComplete(onArrive);
    }

    public void Arrive()
    {
        if (Arrived || Owner.IsDestroyed) return;
        Arrived = true;
        Count(false);
        var play = GamePlay.Instance;
        var board = mainscript.Instance;
        if (play != null && play.GameStatus != GameState.Playing)
        {
            Owner.Destroy();
            return;
        }
        if (board != null && limitmovePlus > 0 && board.PreGameOver)
        {
            board.PreGameOver = false;
            board.isDelay = false;
            board.CancelCall(nameof(mainscript.delayOver));
        }
        LevelData.LimitAmount += limitmovePlus;
        Boxs.Clear();
        Engine.FindAllWithTag(Shooting.Grid.SlotTag, Boxs);
        board?.RefreshSlots(limitmovePlus > 0);
        onShrunk ??= Gone;
        Tweens.ScaleTo(Owner, Vector3.Zero, ShrinkTime).SetDelay(ShrinkDelay).SetEase("easeInOutQuad").OnComplete(onShrunk);
    }

    void Gone() => Owner.Destroy();
}
