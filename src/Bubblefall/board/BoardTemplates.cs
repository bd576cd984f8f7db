using System.Globalization;
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Physics;

namespace Bubblefall.Board;

/// <summary>The templates the board is built from: the bubble, the grid cell and the visual of every kind.</summary>
public static class BoardTemplates
{
    public const string Ball = "Templates/ball";
    public const string Cell = "Templates/square";

    /// <summary>The container of the board bubbles; bubbles find it by this name.</summary>
    public const string BubbleContainerName = "-Ball";
    public const string CellContainerName = "-Mesh";


    /// <summary>Radius of a bubble's collider: half the horizontal pitch of the grid.</summary>
    public const float BallRadius = BoardGeometry.HalfAcross;
    public static readonly Vector2 BallArtSize = new(0.62f, 0.62f);

    static readonly string[] kindPaths = BuildKindPaths();

    static string[] BuildKindPaths()
    {
        var paths = new string[dataBall.KindCount + 1];
        for (int k = 0; k < paths.Length; k++) paths[k] = "Balls/" + k.ToString(CultureInfo.InvariantCulture);
        return paths;
    }

    /// <summary>"Balls/" and the kind number; kinds beyond the table still get a path (which has no template).</summary>
    public static string KindPath(int kind) =>
        kind >= 0 && kind < kindPaths.Length ? kindPaths[kind] : "Balls/" + kind.ToString(CultureInfo.InvariantCulture);

    public static string ArtKey(int kind) => "ball/" + kind.ToString(CultureInfo.InvariantCulture);

    public static void Register()
    {
        Templates.Register(Ball, BuildBall);
        Templates.Register(Cell, BuildCell);
        for (int k = 1; k <= dataBall.KindCount; k++)
        {
            int kind = k;
            Templates.Register(KindPath(kind), () => BuildVisual(kind));
        }
    }

    static Node BuildBall()
    {
        var n = new Node("ball") { Layer = Layers.Ball, Tag = "Ball" };
        n.Add(new CircleCollider { Radius = BallRadius });
        n.Add<ball>();
        return n;
    }

    static Node BuildCell()
    {
        var n = new Node("square") { Layer = Layers.Cells, Tag = "Mesh" };
        n.Add(new BoxCollider { IsTrigger = true });
        n.Add<Box>();
        return n;
    }

    /// <summary>Gives a kind's visual its colour-blind mark, if the kind has a colour.</summary>
    public static void AddMark(Node visual, int kind)
    {
        if (ColourBlindMode.MarkKeyOf(kind) is { } key) ColourBlindMode.AddMark(visual, key, BallArtSize, ball.HideLayerOrder);
    }

    static Node BuildVisual(int kind)
    {
        var n = new Node("kind" + kind.ToString(CultureInfo.InvariantCulture));
        n.Add(new Sprite { Key = ArtKey(kind), Size = BallArtSize, SortingOrder = ball.HideLayerOrder });
        AddMark(n, kind);
        return n;
    }
}
