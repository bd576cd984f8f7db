using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Shooting;

/// <summary>
/// One slot of the launcher: the spawn slot "boxFirst", the next slot "boxSecond" and the loaded
/// slot "boxCatapult". Bubbles pass through them in that order.
/// </summary>
public sealed class Grid : Script
{
    public const string SpawnName = "boxFirst";
    public const string NextName = "boxSecond";
    public const string LoadedName = "boxCatapult";
    public const string SlotTag = "Box";

    const float SpawnLetGo = 0.5f;
    const float NextLetGo = 0.9f;
    const float ToNextTime = 0.5f;

    /// <summary>A swap is running; until it ends no slot takes, lets go of or creates a bubble.</summary>
    public static bool waitForAnim
    {
        get => GameSession.Current.Shooting.waitForAnim;
        set => GameSession.Current.Shooting.waitForAnim = value;
    }

    public Node? busy;

    /// <summary>For the loaded slot, <see cref="boxSecond"/> is the next slot; for the next slot, <see cref="boxFirst"/> is the spawn slot.</summary>
    public Node? boxFirst, boxSecond;

    public Char_controller? character;
    public mainscript? Mainscript;

    enum Role { Other, Spawn, Next, Loaded }

    Role RoleOf() => Owner.Name switch
    {
        SpawnName => Role.Spawn,
        NextName => Role.Next,
        LoadedName => Role.Loaded,
        _ => Role.Other,
    };

    public Vector3 SlotPoint
    {
        get
        {
            var p = Owner.Position;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    mainscript? Board => Mainscript ?? mainscript.Instance;

    protected internal override void OnFrame()
    {
        if (waitForAnim) return;
        var role = RoleOf();
        if (busy != null) LetGo(role);
        if (busy == null) Fill(role, PlayState.Current);
    }

    void LetGo(Role role)
    {
        var bubble = busy!;
        if (bubble.IsDestroyed)
        {
            busy = null;
            return;
        }
        switch (role)
        {
            case Role.Loaded:
                if (bubble.Get<ball>() is { setTarget: true }) busy = null;
                break;
            case Role.Spawn:
                if (Flat(bubble.Position, SlotPoint) > SpawnLetGo) busy = null;
                break;
            case Role.Next:
                if (Flat(bubble.Position, SlotPoint) > NextLetGo) busy = null;
                break;
        }
    }

    void Fill(Role role, GameState state)
    {
        switch (role)
        {
            case Role.Loaded:
            {
                var next = SlotOf(boxSecond);
                if (next?.busy == null || next.busy.IsDestroyed || state == GameState.Win) return;
                character?.pushball();
                var bubble = next.busy;
                BouncerOf(bubble).bounceToCatapult(SlotPoint);
                busy = bubble;
                break;
            }
            case Role.Next:
            {
                var spawn = SlotOf(boxFirst);
                if (spawn?.busy == null || spawn.busy.IsDestroyed) return;
                var bubble = spawn.busy;
                busy = bubble;
                bubble.Get<ball>()?.ShowHigherLayer();
                if (state != GameState.Win)
                {
                    Tweens.StopAll(bubble);
                    Tweens.MoveTo(bubble, SlotPoint, ToNextTime).SetEase(Ease.OutQuad).SetLoops(LoopKind.None);
                }
                break;
            }
            case Role.Spawn:
            {
                // a level that failed to build has no board to shoot at
                if (creatorBall.Instance is not { IsBuilt: true }) return;
                float shots = LevelData.limitAmount;
                var board = Board;
                bool create = (state == GameState.Playing && (shots > 2 || (board != null && StartsShort(board, shots))))
                    || (state == GameState.Win && shots > 0);
                if (create && board != null) busy = board.createFirstBall(SlotPoint);
                break;
            }
        }
    }

    /// <summary>
    /// With two shots or fewer and nothing in flight, the queue still fills up to the shots left:
    /// otherwise a level that starts with one or two shots never gets a bubble to shoot.
    /// </summary>
    bool StartsShort(mainscript board, float shots)
    {
        if (board.newBall != null) return false;
        int queued = 0;
        var loaded = SlotOf(board.boxCatapult)?.busy;
        var next = SlotOf(board.boxSecond)?.busy;
        if (loaded != null && !loaded.IsDestroyed) queued++;
        if (next != null && !next.IsDestroyed && next != loaded) queued++;
        return shots > queued;
    }

    /// <summary>Fills this slot after the shot supply rose.</summary>
    public void PlusLimitBall()
    {
        if (!PlayState.Is(GameState.Playing) || busy != null || waitForAnim) return;
        if (creatorBall.Instance is not { IsBuilt: true }) return;
        var board = Board;
        if (board == null) return;
        float shots = LevelData.limitAmount;
        bool fill = RoleOf() switch
        {
            Role.Loaded => shots > 0,
            Role.Spawn => shots > 1,
            Role.Next => shots > 2,
            _ => false,
        };
        if (!fill) return;
        var bubble = board.createFirstBall(SlotPoint);
        busy = bubble;
        if (RoleOf() == Role.Loaded && bubble.Get<ball>() is { } b) b.newBall = true;
    }

    /// <summary>Empties this slot after the shot supply fell.</summary>
    public void SubLimitBall()
    {
        if (!PlayState.Is(GameState.Playing) || busy == null || waitForAnim) return;
        float shots = LevelData.limitAmount;
        bool empty = RoleOf() switch
        {
            Role.Loaded => shots == 0,
            Role.Spawn => shots <= 2,
            Role.Next => shots <= 1,
            _ => false,
        };
        if (!empty) return;
        busy.Destroy();
        busy = null;
    }

    static Grid? SlotOf(Node? slot) => slot?.Get<Grid>();

    public static bouncer BouncerOf(Node bubble) => bubble.Get<bouncer>() ?? bubble.Add<bouncer>();

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
