using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Physics;
using Bubblefall.Resolution;

namespace Bubblefall.Board;

// The board controller's side of landing and popping: the landed shot waiting for the turn, the
// ripple's books, the match bookkeeping and the pop effects.
public sealed partial class mainscript
{
    /// <summary>The landed shot waiting for the turn step, or none.</summary>
    public Node? checkBall;

    /// <summary>Bubbles already rippled by the current landing.</summary>
    public readonly HashSet<Node> animTable = new();

    /// <summary>Set for scripted shots: reaching the end of the path then spends no shot.</summary>
    public static bool StopControl
    {
        get => GameSession.Current.Board.StopControl;
        set => GameSession.Current.Board.StopControl = value;
    }

    /// <summary>The level is over; shots no longer snap.</summary>
    public bool gameOver;

    /// <summary>The size of the last group the match test gathered; it sets the fall test's first wait.</summary>
    public int countOfPreparedToDestroy;

    /// <summary>Charge of the four firecrackers: blue, green, red, yellow.</summary>
    public float[] itemfree = new float[4];

    /// <summary>The default pop effect, played from a pool.</summary>
    public string popEffectTemplate = ResolutionTemplates.PopEffect;

    /// <summary>Pop effects by number; 0 is the pooled default, the others are made fresh each time.</summary>
    public readonly List<string?> effectTemplates = new(ResolutionTemplates.NumberedEffects());

    Pool? effectPool;
    Pool? growthPool;

    readonly CellLookup cells = new();
    readonly List<Node> neighbours = new(8);

    /// <summary>Rebuilds the neighbour list of every bubble on the bubble layer.</summary>
    public void connectNearBallsGlobal()
    {
        if (!cells.Build(creatorBall.Instance))
        {
            var roots = Engine.ActiveScene.Roots;
            for (int i = 0; i < roots.Count; i++) ConnectBelow(roots[i]);
            return;
        }
        var bubbles = cells.Bubbles;
        for (int i = 0; i < bubbles.Count; i++)
        {
            var b = bubbles[i];
            if (!cells.Overlapping(b.Owner.Position2, ball.NeighbourReach, neighbours, 8))
            {
                b.connectNearBalls();
                continue;
            }
            b.nearBalls.Clear();
            b.nearBalls.AddRange(neighbours);
            b.countNEarBalls = b.nearBalls.Count;
        }
        neighbours.Clear();
    }

    static void ConnectBelow(Node n)
    {
        if (n.Layer == Layers.Ball && n.Get<ball>() is { } b) b.connectNearBalls();
        for (int i = 0; i < n.ChildCount; i++) ConnectBelow(n.GetChild(i));
    }

    /// <summary>Whether the object is in the list.</summary>
    public bool findInArray(List<Node> list, Node obj) => list.Contains(obj);

    /// <summary>
    /// A copy of a popping bubble's look that grows with it: the bubble itself is hidden the moment it
    /// is marked popped, and without the copy its growth would not be seen.
    /// </summary>
    public Node? ShowGrowth(ball popping)
    {
        var look = popping.Owner.ChildCount > 0 ? popping.Owner.GetChild(0).GetInChildren<Sprite>() : null;
        if (look == null || look.IsRemoved) return null;
        growthPool ??= new Pool(BuildGrowthCopy);
        var copy = growthPool.Take();
        copy.SetParent(popping.Owner, false);
        copy.LocalPosition = Vector3.Zero;
        copy.LocalScale = Vector3.One;
        copy.LocalAngles = Vector3.Zero;
        var sprite = copy.Get<Sprite>()!;
        sprite.Key = look.Key;
        sprite.Size = look.Size;
        sprite.Tint = look.Tint;
        sprite.SortingOrder = look.SortingOrder;
        return copy;
    }

    /// <summary>The popped bubble has burst: its growing copy goes back to the pool.</summary>
    public void EndGrowth(Node? copy)
    {
        if (copy == null || copy.IsDestroyed || growthPool == null) return;
        copy.SetParent(CanvasScore != null && !CanvasScore.IsDestroyed ? CanvasScore : null, false);
        growthPool.Return(copy);
    }

    static Node BuildGrowthCopy()
    {
        var n = new Node("growth");
        n.Add(new Sprite());
        return n;
    }

    /// <summary>Plays pop effect <paramref name="id"/> at a position, with its sound unless told not to.</summary>
    public void explode(int id, Vector3 pos, bool limitsound, float time, BallColor tint = BallColor.random)
    {
        PopEffect? effect = null;
        var path = id > 0 && id < effectTemplates.Count ? effectTemplates[id] : null;
        if (path != null && Templates.Exists(path))
        {
            var fresh = Templates.Spawn(path);
            fresh.Position = pos;
            effect = fresh.Get<PopEffect>();
            effect?.Play(TagTable.EffectColour(tint), 0f);
        }
        else if (Templates.Exists(popEffectTemplate))
        {
            // Numbers without an effect of their own fall back on the default one.
            effectPool ??= new Pool(() => Templates.Spawn(popEffectTemplate));
            var pooled = effectPool.Take();
            pooled.Position = pos;
            effect = pooled.Get<PopEffect>();
            effect?.Play(TagTable.EffectColour(tint), 1f, effectPool);
        }
        if (limitsound) return;
        BoardLinks.Sound(BoardLinks.IsWon() ? Clips.FinishPop : effect?.Clip ?? Clips.Pop);
    }
}
