using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;

namespace Bubblefall.App.Bench;

/// <summary>
/// The neighbour query the board runs after every landing, pop and fall test, on a full board of
/// 1200 bubbles; what it costs to bring the grid up to date when something moved; one aim ray
/// up through the board; and a physics step while a broken-off group of 30 bubbles falls.
/// </summary>
public sealed class PhysicsFigures : IBenchFigure
{
    const int Columns = BoardGeometry.Columns;
    const int Rows = 100;
    const int Queries = 400_000;
    const int Refreshes = 2_000;
    const int Rays = 50_000;
    const int Steps = 2_000;
    const int Fallers = 30;

    // long enough for the runtime to finish optimising the measured paths before the clock starts
    static readonly TimeSpan WarmUp = TimeSpan.FromMilliseconds(600);

    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        var centres = BuildBoard();
        var neighbours = new List<Collider>(16);
        var hits = new List<RayHit>(64);
        int ball = Layers.Mask(Layers.Ball);

        var (us, bytes, found) = SteadyRun.MeasureCounting(
            i => PhysicsWorld.OverlapCircle(centres[(i * 7) % centres.Length], 0.45f, ball, neighbours), Queries, WarmUp);
        figures["overlap_circle_1200_us"] = us;
        figures["overlap_circle_1200_alloc_bytes"] = bytes;
        // the bubble itself and its (up to) six neighbours
        figures["overlap_circle_1200_found_x"] = found;

        // something elsewhere moved: the next query first checks every centre
        var mover = new Node("mover");
        (us, _) = SteadyRun.Measure(i =>
        {
            mover.LocalPosition = new Vector3(i, 0, 0);
            PhysicsWorld.OverlapCircle(centres[i % centres.Length], 0.45f, ball, neighbours);
        }, Refreshes, WarmUp);
        figures["physics_refresh_1200_us"] = us;

        var from = new Vector2(3.3f, -Rows * BoardGeometry.RowStep + 12f);
        (us, bytes, found) = SteadyRun.MeasureCounting(
            i => PhysicsWorld.RayCastAll(from, new Vector2(i % 7 - 3, 20), 15f, ball, hits), Rays, WarmUp);
        figures["ray_cast_all_1200_us"] = us;
        figures["ray_cast_all_1200_alloc_bytes"] = bytes;
        figures["ray_cast_all_1200_hits_x"] = found;

        var fallers = new Body[Fallers];
        for (int i = 0; i < Fallers; i++)
        {
            var n = new Node("ball") { Layer = Layers.Falling };
            n.Add<CircleCollider>().Radius = 0.31f;
            fallers[i] = n.Add<Body>();
        }
        (us, bytes) = SteadyRun.Measure(i => StepFall(fallers, centres, i), Steps, WarmUp);
        figures["physics_step_1200_falling_30_us"] = us;
        figures["physics_step_1200_falling_30_alloc_bytes"] = bytes;
    }

    // every 50 steps (a second of fall) the group starts again from the middle of the board
    static void StepFall(Body[] fallers, Vector2[] centres, int step)
    {
        if (step % 50 == 0)
            for (int i = 0; i < fallers.Length; i++)
            {
                var p = centres[centres.Length / 2 + i];
                fallers[i].Owner.Position = new Vector3(p, 0f);
                fallers[i].Velocity = new Vector2(i % 4 - 2, -1f);
            }
        // a frame of exactly one step; with no scripts about, the step is all it does
        Engine.Frame(Clock.FixedStep);
    }

    static Vector2[] BuildBoard()
    {
        var centres = new Vector2[Columns * Rows];
        var board = new Node("-Ball");
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                var p = BoardGeometry.CellCentre(row, col);
                centres[BoardGeometry.Index(row, col)] = p;
                var bubble = new Node("ball") { Layer = Layers.Ball, LocalPosition = new Vector3(p, 0f) };
                bubble.SetParent(board, keepWorld: false);
                bubble.Add<CircleCollider>().Radius = 0.3f;
            }
        return centres;
    }
}
