using System.Collections;
using System.Numerics;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Platform.Tweening;
using Bubblefall.Shooting;

namespace Bubblefall.Board;

// Board scrolling: the board glides up into place when the level starts, and after every turn it
// glides so that its lowest bubble sits at the game-over border, adding rows of cells as it rises.
public sealed partial class creatorBall
{
    /// <summary>The scroll position never goes below this.</summary>
    public const float LowestScroll = -0.35f;

    /// <summary>The game clock while the board glides in.</summary>
    public const float StartClock = 0.4f;

    /// <summary>The reference line the lowest bubbles are kept at; only its height is used.</summary>
    public Node? GameOverBorder;

    /// <summary>The scroll position when the start glide ended.</summary>
    public float lastY;

    /// <summary>The player character; its intro starts when the board is in place.</summary>
    public Node? G_char;

    /// <summary>Colours forced on the next launcher bubbles, in order (a replay's queue).</summary>
    public readonly Queue<BallColor> forcedColours = new();

    /// <summary>Whether the board has glided into place and handed over to the ready-go step.</summary>
    public bool StartGlideDone { get; private set; }

    Action? onStartGlideEnd, onTurnGlideEnd;
    int glides;

    /// <summary>Whether a glide is waiting to start or moving the board.</summary>
    public bool Gliding => glides > 0;
    readonly List<Node> glideBuffer = new(128);

    /// <summary>The scroll position: the height of the moving root.</summary>
    public float ScrollPosition => Meshes.Position.Y;

    float BorderHeight => GameOverBorder?.Position.Y ?? 0f;

    /// <summary>Starts the turn glide.</summary>
    public void MoveLevelDown() => Run(MoveUpDownCor(true));

    /// <summary>
    /// The glide: with <paramref name="inGameCheck"/> false the start glide (once per scene, on the
    /// slowed clock), with true the glide after a turn.
    /// </summary>
    public IEnumerator MoveUpDownCor(bool inGameCheck)
    {
        // a board without the level flow stays where it was built
        if (GamePlay.Instance == null) yield break;
        glides++;
        yield return Wait.Seconds(0.5f);
        var play = GamePlay.Instance;
        if (!inGameCheck && play != null) play.GameStatus = GameState.BlockedGame;

        float border = BorderHeight;
        float scroll = ScrollPosition;
        bool any = false, low = false;
        float lowest = float.MaxValue;
        glideBuffer.Clear();
        Bubbles.ChildrenSnapshot(glideBuffer);
        for (int i = 0; i < glideBuffer.Count; i++)
        {
            var bubble = glideBuffer[i];
            float y = bubble.Position.Y;
            bool take;
            if (!inGameCheck) take = y < border;
            else
            {
                if (bubble.Get<ball>() is { Destroyed: true }) continue;
                // a bubble fired off after a win passes through the container from the launcher;
                // measured, it would lift the board up to meet it
                if (bubble.Layer != Layers.Ball) continue;
                bool near = y < border + 1f;
                take = (scroll > LowestScroll && y > border) || near;
                if (near) low = true;
            }
            if (!take) continue;
            any = true;
            if (y < lowest) lowest = y;
        }
        glideBuffer.Clear();

        if (!inGameCheck) Clock.Scale = StartClock;

        // A level whose bubbles all hang above the border, or close to it, has nothing to glide:
        // it still has to be handed over to the ready-go step, or it could never be played.
        if (!any)
        {
            glides--;
            if (!inGameCheck) showreadygo();
            yield break;
        }
        if (inGameCheck && low && scroll > Ymax) AddMesh();

        float d = border - lowest;
        if (MathF.Abs(d) <= 0.5f)
        {
            glides--;
            if (!inGameCheck) showreadygo();
            yield break;
        }
        float target = MathF.Max(scroll + d, LowestScroll);
        var at = Meshes.Position;
        var goal = new Vector3(at.X, target, at.Z);
        if (inGameCheck)
        {
            onTurnGlideEnd ??= TurnGlideEnded;
            Tweens.MoveTo(Meshes, goal, Math.Clamp(MathF.Abs(0.6f * d), 0.6f, 1.2f))
                .SetEase("easeInOutQuad").SetLoops(LoopKind.None).OnComplete(onTurnGlideEnd);
        }
        else
        {
            onStartGlideEnd ??= StartGlideEnded;
            Tweens.MoveTo(Meshes, goal, Math.Clamp(0.05f * d, 1.0f, 1.2f))
                .SetEase("linear").SetLoops(LoopKind.None).OnComplete(onStartGlideEnd);
            yield return Wait.Seconds(1f);
        }
    }

    void TurnGlideEnded()
    {
        glides--;
        endmove();
    }

    void StartGlideEnded()
    {
        glides--;
        showreadygo();
    }

    /// <summary>The board is in place: the clock runs normally again and the ready-go step follows.</summary>
    public void showreadygo()
    {
        lastY = ScrollPosition;
        StartGlideDone = true;
        G_char?.Get<Char_controller>()?.PlayIntro();
        Clock.Scale = 1f;
        var play = GamePlay.Instance;
        if (play != null && play.GameStatus == GameState.BlockedGame) play.GameStatus = GameState.PreTutorial;
        HowToDrawLine.Instance?.RoundDistance();
    }

    /// <summary>A turn glide ended: the shot controller measures the board again.</summary>
    public void endmove() => HowToDrawLine.Instance?.RoundDistance();

    readonly Vector2[] corners = new Vector2[4];

    /// <summary>The centres of the four corner cells of the grid as it stands, in world units.</summary>
    public Vector2[] GridCorners()
    {
        var topLeft = GetSquare(0, 0);
        var topRight = GetSquare(0, columns - 1);
        int last = lastRow % 2 == 0 ? lastRow : lastRow - 1;
        var bottomLeft = GetSquare(last, 0);
        var bottomRight = GetSquare(last, columns - 1);
        corners[0] = topLeft?.Position2 ?? Owner.Position2;
        corners[1] = topRight?.Position2 ?? corners[0];
        corners[2] = bottomLeft?.Position2 ?? corners[0];
        corners[3] = bottomRight?.Position2 ?? corners[0];
        return corners;
    }
}
