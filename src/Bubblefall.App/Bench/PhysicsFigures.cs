using System.Diagnostics;
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;

namespace Bubblefall.App.Bench;

/// <summary>
/// The neighbour query the board runs after every landing, pop and fall test, on a full board of
/// 1200 bubbles; plus what it costs to bring the grid up to date when something moved, and one aim ray.
/// </summary>
public sealed class PhysicsFigures : IBenchFigure
{
    const int Columns = 12;
    const int Rows = 100;
    const int WarmUp = 20_000;
    const int Queries = 400_000;
    const int Rebuilds = 2_000;
    const int Rays = 50_000;

    public void Measure(IDictionary<string, double> figures)
    {
        Engine.Reset();
        try
        {
            var centres = BuildBoard();
            var found = new List<Collider>(16);
            var hits = new List<RayHit>(64);
            int ball = Layers.Mask(Layers.Ball);

            for (int i = 0; i < WarmUp; i++)
                PhysicsWorld.OverlapCircle(centres[i % centres.Length], 0.45f, ball, found);

            long total = 0;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < Queries; i++)
                total += PhysicsWorld.OverlapCircle(centres[(i * 7) % centres.Length], 0.45f, ball, found);
            watch.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            figures["overlap_circle_1200_us"] = watch.Elapsed.TotalMicroseconds / Queries;
            figures["overlap_circle_1200_alloc_bytes"] = (double)bytes / Queries;
            // a neighbour query on a full board finds the bubble and its (up to) six neighbours
            figures["overlap_circle_1200_found_x"] = (double)total / Queries;

            // something moved: the next query refreshes every centre and cell first
            var mover = new Node("mover");
            for (int i = 0; i < 50; i++) { mover.LocalPosition = new Vector3(i, 0, 0); PhysicsWorld.OverlapCircle(centres[0], 0.45f, ball, found); }
            watch.Restart();
            for (int i = 0; i < Rebuilds; i++)
            {
                mover.LocalPosition = new Vector3(i, 0, 0);
                PhysicsWorld.OverlapCircle(centres[i % centres.Length], 0.45f, ball, found);
            }
            watch.Stop();
            figures["physics_refresh_1200_us"] = watch.Elapsed.TotalMicroseconds / Rebuilds;

            // an aim ray from the launcher up through the board, as the aim line casts each frame
            var from = new Vector2(3.3f, -Rows * 0.52f - 2f);
            for (int i = 0; i < 1000; i++) PhysicsWorld.RayCastAll(from, new Vector2(i % 7 - 3, 20), 15f, ball, hits);
            long rayHits = 0;
            watch.Restart();
            for (int i = 0; i < Rays; i++)
                rayHits += PhysicsWorld.RayCastAll(from + new Vector2(0, 14f), new Vector2(i % 7 - 3, 20), 15f, ball, hits);
            watch.Stop();
            figures["ray_cast_all_1200_us"] = watch.Elapsed.TotalMicroseconds / Rays;
            figures["ray_cast_all_1200_hits_x"] = (double)rayHits / Rays;
        }
        finally
        {
            Engine.Reset();
        }
    }

    static Vector2[] BuildBoard()
    {
        var centres = new Vector2[Columns * Rows];
        var board = new Node("-Ball");
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                var p = new Vector2(col * 0.6f + (row % 2) * 0.3f, -row * 0.52f);
                centres[row * Columns + col] = p;
                var bubble = new Node("ball") { Layer = Layers.Ball, LocalPosition = new Vector3(p, 0f) };
                bubble.SetParent(board, keepWorld: false);
                bubble.Add<CircleCollider>().Radius = 0.3f;
            }
        return centres;
    }
}
