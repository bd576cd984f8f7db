using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;

namespace Bubblefall.Shooting;

/// <summary>
/// The shot controller: turns a release of the main aim line into a shot, and afterwards makes
/// sure the shot did not end up hanging in the air.
/// </summary>
public sealed class HowToDrawLine : Script
{
    public const float HangingWait = 0.7f;
    const float HangingReach = 0.35f;

    static HowToDrawLine? instance
    {
        get => GameSession.Current.Shooting.Touch;
        set => GameSession.Current.Shooting.Touch = value;
    }

    public static HowToDrawLine? Instance => instance;

    /// <summary>Where the pointer last touched the screen: the point a release is judged by.</summary>
    public static Vector2 LastTouchWorld
    {
        get => GameSession.Current.Shooting.LastTouchWorld;
        private set => GameSession.Current.Shooting.LastTouchWorld = value;
    }

    static readonly int BallMask = Layers.Mask(Layers.Ball);
    static readonly int BorderMask = Layers.Mask(Layers.Border);
    // per thread: bots play boards side by side
    [ThreadStatic] static List<Collider>? nearBalls;
    [ThreadStatic] static List<Collider>? nearBorders;

    public DrawLine drawLine = null!;
    public DrawLine?[] twoDrawLines = new DrawLine?[2];

    /// <summary>The next shot is three-way (the yellow firecracker).</summary>
    public bool multi_ball;

    /// <summary>A release of the main line is waiting to become a shot.</summary>
    public bool shooted;

    /// <summary>The board's moving root; a release is refused while it has moved since the last measure.</summary>
    public Node? Mesh;
    public double distance;

    public bool howto_reflect;

    public bool isCheck;
    public float time_out;
    public float extra_time;
    public Node? last_ball_object;

    public Char_controller? characterController;

    /// <summary>The first level's aiming demo, the controller's fourth child; a scene without one has no demo.</summary>
    public ControlAuto? demo;

    // The last shot is counted at release; a release that then never flies must give it back.
    bool lastShotTaken;

    protected override void OnCreated() => instance = this;

    protected internal override void OnFirstFrame() => InitialShoot();

    protected internal override void OnFrame()
    {
        if (AimTouch.TouchCount > 0) LastTouchWorld = AimTouch.WorldPosition;
        if (shooted && Clock.FrameCount % 5 == 0) Fire();
        if (isCheck && Clock.Time >= time_out + extra_time) CheckHangingShot();
    }

    void Fire()
    {
        shooted = false;
        if (MeasureDistance() != distance)
        {
            GiveBackLastShot();
            return;
        }

        var main = mainscript.Instance;
        var before = main?.newBall2;
        Notifications.Post("ShootBall");
        var shot = main?.newBall2;
        bool flew = shot != null && shot != before;
        InitialShoot();
        if (!flew)
        {
            GiveBackLastShot();
            return;
        }
        lastShotTaken = false;
        time_out = Clock.Time;
        last_ball_object = main!.newBall;
        isCheck = true;
        int points = drawLine.myPath.Count;
        extra_time = howto_reflect && points > 0 ? HangingWait * points : HangingWait;
    }

    /// <summary>The first level's demo comes on and starts sweeping.</summary>
    public void Invoke_Tutorial_Lv1()
    {
        if (demo == null) return;
        demo.Owner.SetActive(true);
        demo.Stage1();
    }

    /// <summary>The first shot is away: the demo goes.</summary>
    public void StopTutorial() => demo?.Stage3();

    /// <summary>The tutorial was cancelled: the demo goes, whether or not it ever started.</summary>
    public void CancelTutorial()
    {
        if (Owner.ChildCount > 3 && Owner.GetChild(3).Get<ControlAuto>() is { } auto) auto.Stage3();
        else demo?.Stage3();
    }

    /// <summary>Takes the last shot off the supply at release.</summary>
    public void TakeLastShot()
    {
        if (lastShotTaken) return;
        LevelData.LimitAmount = LevelData.limitAmount - 1;
        lastShotTaken = true;
    }

    /// <summary>Puts back a shot taken at release when the release came to nothing.</summary>
    public void GiveBackLastShot()
    {
        if (!lastShotTaken) return;
        lastShotTaken = false;
        LevelData.LimitAmount = LevelData.limitAmount + 1;
    }

    /// <summary>Whether a shot was taken off the supply by a release that has not flown yet.</summary>
    public bool HoldsLastShot => lastShotTaken;

    /// <summary>Called whenever a bubble is loaded or swapped: re-measures the board and sets up one or three barrels.</summary>
    public void InitialShoot()
    {
        RoundDistance();
        multi_ball = mainscript.Instance?.yellowBall ?? false;
        for (int i = 0; i < twoDrawLines.Length; i++) twoDrawLines[i]?.Owner.SetActive(multi_ball);
        if (characterController != null && !characterController.isChangedCannon)
            characterController.ChangeCannon(multi_ball);
    }

    /// <summary>Remembers how far the board is, to tell later whether it has moved.</summary>
    public void RoundDistance() => distance = MeasureDistance();

    double MeasureDistance()
    {
        if (Mesh == null || Mesh.IsDestroyed) return 0;
        return Math.Round(Vector3.Distance(Owner.Position, Mesh.Position), 2);
    }

    /// <summary>A shot that ended touching neither a bubble nor the ceiling is popped.</summary>
    void CheckHangingShot()
    {
        isCheck = false;
        time_out = 0;
        var shot = last_ball_object;
        if (shot != null && !shot.IsDestroyed && shot.Tag != "dragon")
        {
            var at = shot.Position2;
            var nearBalls = HowToDrawLine.nearBalls ??= new(16);
            var nearBorders = HowToDrawLine.nearBorders ??= new(8);
            PhysicsWorld.OverlapCircle(at, HangingReach, BallMask, nearBalls);
            PhysicsWorld.OverlapCircle(at, HangingReach, BorderMask, nearBorders);
            bool ceiling = false;
            for (int i = 0; i < nearBorders.Count; i++)
                if (nearBorders[i].Owner.Name == "TopBorder") ceiling = true;
            if (!ceiling && nearBalls.Count <= 1 && shot.Get<ball>() is { } b)
            {
                b.Enabled = true;
                b.DestroySingle();
            }
            nearBalls.Clear();
            nearBorders.Clear();
        }
        howto_reflect = false;
    }
}
