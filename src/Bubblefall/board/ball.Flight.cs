using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Platform.Tweening;
using Bubblefall.Shooting;

namespace Bubblefall.Board;

/// <summary>The launch and flight of a launcher bubble, along the path its aim line planned.</summary>
public sealed partial class ball
{
    public const float StraightSpeed = 20f;
    public const float BounceSecondsPerUnit = 0.0625f;
    public const float SideLegSeconds = 0.25f;

    /// <summary>The pointer's world point when the bubble was shot.</summary>
    public Vector3 target;
    public Vector3 worldPos;
    public float startTime;

    /// <summary>The points of a bounced flight, and the one the bubble is flying to.</summary>
    public Vector3[] path = Array.Empty<Vector3>();
    public int currentPoint;

    Action? nextLeg;
    Action? flightEnd;

    // The ready bubble tells, for every frame the player touches, whether that touch may shoot.
    protected internal override void OnFrame()
    {
        if (AimTouch.TouchCount == 0 || launched || setTarget || !newBall) return;
        var main = mainscript.Instance;
        if (main == null || main.newBall != null || !PlayState.Is(GameState.Playing)) return;
        mainscript.StopControl = !PlayBand.Contains(AimTouch.WorldPosition);
    }

    /// <summary>The "ShootBall" notice: only the loaded, ready bubble takes it.</summary>
    public void ShootBall()
    {
        var main = mainscript.Instance;
        if (main == null || main.touch || launched || setTarget || main.newBall2 != null || !newBall) return;
        if (!PlayState.Is(GameState.Playing)) return;

        var touch = HowToDrawLine.LastTouchWorld;
        worldPos = new Vector3(touch, 0f);
        if (!(worldPos.Y > PlayBand.Bottom) || mainscript.StopControl) return;

        launched = true;
        LauncherSound.PlayPush();
        var collider = Get<CircleCollider>();
        if (collider != null) collider.Enabled = true;
        setTarget = true;
        target = worldPos;
        startTime = Clock.Time;
        dropTarget = Owner.Position;
        if (InitScript.Instance is { } inventory) inventory.BoostActivated = false;
        main.newBall = Owner;
        main.newBall2 = Owner;
        shoot();
    }

    /// <summary>Starts the flight along the main line's plan.</summary>
    public void shoot()
    {
        var controller = HowToDrawLine.Instance;
        var line = controller?.drawLine;
        if (line == null) return;
        if (!line.hasLanding)
        {
            line.go1 = null;
            target = default;
            DestroyOneBall();
            return;
        }

        if (controller!.multi_ball)
            for (int i = 0; i < controller.twoDrawLines.Length; i++) LaunchSideCopy(controller.twoDrawLines[i], i);

        if (line.reflect)
        {
            path = line.myPath.ToArray();
            currentPoint = 0;
            MoveToPoint();
        }
        else
        {
            var goal = new Vector3(line.point1, 0f);
            float d = Vector2.Distance(Owner.Position2, line.point1);
            Tweens.MoveTo(Owner, goal, d / StraightSpeed).SetEase(Ease.Linear).OnComplete(flightEnd ??= OnTriggerFunction);
        }
        line.reflect = false;
    }

    void LaunchSideCopy(DrawLine? side, int i)
    {
        if (side == null || creatorBall.Instance is not { } creator) return;
        var copy = creator.CreateYellowBall(Owner.Position, Owner.Name, Owner.Tag, arrayBoost);
        var b = copy.Get<ball>();
        if (b != null)
        {
            b.launched = true;
            b.setTarget = true;
            b.newBall = true;
        }
        int index = i;
        if (side.reflect)
        {
            if (side.myPath.Count < 2) copy.Destroy(0.5f);
            else
                Tweens.MovePath(copy, side.myPath.ToArray(), SideLegSeconds * side.myPath.Count)
                    .SetEase(Ease.InOutSine)
                    .OnComplete(() => b?.OnTriggerYellowBall(index));
        }
        else if (side.hasLanding)
            Tweens.MoveTo(copy, new Vector3(side.point1, 0f), SideLegSeconds).SetEase(Ease.Linear)
                .OnComplete(() => b?.OnTriggerYellowBall(index));
        // a side line that found nowhere to land sends its copy nowhere
        else copy.Destroy(0.5f);
        side.reflect = false;
    }

    /// <summary>One leg of a bounced flight, at 16 units a second.</summary>
    public void MoveToPoint()
    {
        if (path.Length == 0)
        {
            var line = HowToDrawLine.Instance?.drawLine;
            var goal = line != null ? new Vector3(line.point1, 0f) : Owner.Position;
            Tweens.MoveTo(Owner, goal, SideLegSeconds).SetEase(Ease.Linear).OnComplete(flightEnd ??= OnTriggerFunction);
            return;
        }
        int i = Math.Min(currentPoint, path.Length - 1);
        var to = path[i];
        float d = Vector2.Distance(Owner.Position2, new Vector2(to.X, to.Y));
        bool last = currentPoint >= path.Length - 1;
        currentPoint++;
        Tweens.MoveTo(Owner, new Vector3(to.X, to.Y, 0f), d * BounceSecondsPerUnit).SetEase(Ease.Linear)
            .OnComplete(last ? flightEnd ??= OnTriggerFunction : nextLeg ??= MoveToPoint);
    }

    /// <summary>End of side shot <paramref name="i"/> of a three-way shot; side shots never cost a shot.</summary>
    public void OnTriggerYellowBall(int i)
    {
        var lines = HowToDrawLine.Instance?.twoDrawLines;
        var side = lines != null && i >= 0 && i < lines.Length ? lines[i] : null;
        OnTriggerBall(side?.go1);
        if (side != null) side.go1 = null;
    }
}
