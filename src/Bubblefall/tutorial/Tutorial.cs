using System.Collections;
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Input;
using Bubblefall.Shooting;

namespace Bubblefall.Tutorial;

/// <summary>
/// The guidance of the first levels and of every level that brings something new: the tip page,
/// then a scripted step that points at one thing, says one line and waits for the player.
/// </summary>
public sealed class Tutorial : Script, ITutorialStart
{
    /// <summary>How long a hint that needs no answer stays up.</summary>
    public const float HintTime = 5f;

    /// <summary>How long after the first shot the step's firecrackers fill.</summary>
    public const float FillDelay = 0.5f;

    /// <summary>How long a combination stays on screen after its last tap.</summary>
    public const float ComboLinger = 1f;

    /// <summary>Hint-layer units to world units: the layer's coordinates are a phone canvas's pixels.</summary>
    public const float LayerScale = 0.0064f;

    public static Tutorial? Instance
    {
        get => GameSession.Current.Tutorial.Controller is { IsRemoved: false } t ? t : null;
        private set => GameSession.Current.Tutorial.Controller = value;
    }

    public int id;
    public bool isTutorial { get; set; }
    public int count;
    public int N;
    public int booster_count;

    // scene pieces
    public Node tutorialDes = null!;
    public Label? tuto;

    const float HintSize = 0.3f;
    const int HintLetters = 50;
    public Node TutorObj = null!;
    public Node? ItemTransform;
    public Node?[] sceneHints = new Node?[3];
    public Node? swapButton;
    public Node? threeBallButton;
    public InstructionView? instruction;
    public mainscript? board;

    /// <summary>What each hand points at: the main hand, then the extra hints of a combination.</summary>
    readonly Node?[] targets = new Node?[5];
    bool tapAnywhere;
    Sequence? autoEnd, pending;

    static int Level => GamePlay.Level;

    static GamePlay? Flow => GamePlay.Instance;

    static void SetState(GameState s)
    {
        if (Flow is { } play) play.GameStatus = s;
    }

    protected override void OnCreated() => Instance = this;

    // the level is chosen by the time the scene runs its first frame, not while it is built
    protected internal override void OnFirstFrame()
    {
        Instance = this;
        if (!TutorialLevels.HasTutorial(Level)) Enabled = false;
    }

    /// <summary>The hand of the hint group, and its extra hints at the other firecrackers.</summary>
    public Node Hand => tutorialDes.GetChild(0);
    public Node BoardHand => TutorObj.GetChild(0);
    public Node? BoardMarker => TutorObj.FindChild("1");

    /// <summary>The tip page or a step is on screen.</summary>
    public bool Showing => Enabled && (isTutorial || id != 0 || instruction is { Shown: true });

    protected internal override void OnFrame()
    {
        if (KeyInput.Pressed(KeyInput.Escape) && Showing && BackKeyIsOurs) CancelTutorial();
        else if (tapAnywhere && Pointer.Pressed(0)) ClickBtn();
    }

    // a page the tutorial did not open keeps the back key for itself
    static bool BackKeyIsOurs => popupcontroller.instance?.currentPage is null or popupcontroller.Default or Instruction.Page or BoostShopFree.Page;

    // ---- start ----

    public void Init()
    {
        int l = Level;
        if (!Enabled || !TutorialLevels.HasTutorial(l)) return;
        if (TutorialLevels.In(TutorialLevels.grp_1, l))
        {
            SetState(GameState.Tutorial);
            instruction?.Show(l);
        }
        else if (TutorialLevels.In(TutorialLevels.grp_2, l)) StartTutorial(l);
        else if (TutorialLevels.In(TutorialLevels.grp_4, l))
        {
            id = l;
            SetState(GameState.Playing);
            isTutorial = true;
            count = 0;
            N = 4;
        }
    }

    /// <summary>The tip page's play button.</summary>
    public void Play()
    {
        popupcontroller.instance?.PreviousPage();
        int l = Level;
        if (TutorialLevels.In(TutorialLevels.grp_5, l))
        {
            popupcontroller.instance?.PreviousPage();
            SetState(GameState.Playing);
            Finish();
        }
        else if (!TutorialLevels.In(TutorialLevels.grp_3, l) || l == 20) StartTutorial(l);
        else
        {
            id = l;
            SetState(GameState.Playing);
            isTutorial = true;
        }
    }

    // ---- the steps ----

    public void StartTutorial(int l)
    {
        id = l;
        count = 0;
        booster_count = 0;
        HideHints();
        tutorialDes.SetActive(true);
        popupcontroller.instance?.mrec.DestroyMREC();
        switch (l)
        {
            case 1:
                isTutorial = true;
                HowToDrawLine.Instance?.Invoke_Tutorial_Lv1();
                SetTutorial(Vector2.Zero, 0f);
                Hand.SetActive(false);
                N = 1;
                Say("Hold to Aim!");
                break;
            case 3:
                SetTutorial(new Vector2(-209, -362), 0f);
                targets[0] = swapButton;
                N = 1;
                Say("Tap here to switch bubbles");
                break;
            case 4:
                isTutorial = true;
                SetState(GameState.Playing);
                Hand.SetActive(false);
                ShowBoardHint(2, true);
                PlaceBounce();
                N = 4;
                Say("Bounce off walls to make skill shots");
                break;
            case 5:
                PointAt(2, 0, new Vector2(-209, 306), 0f);
                Say("Tap the firecracker to get boost Items");
                break;
            case 6:
                BoardStep(TutorialLevels.BoardItemTaught(6)!.Value, new Vector3(0.34f, 1.59f, -5f), new Vector3(0.46f, 2.03f, -5f));
                Say("Fire explodes when popped!");
                break;
            case 7:
                PointAt(2, 0, new Vector2(-209, 306), 0f);
                ShowSceneHint(1, true);
                N = 1;
                Say("Tap an empty firecracker to fill it instantly!");
                break;
            case 8:
                PointAt(1, 0, new Vector2(-209, 306), 0f);
                Say("Tap here to activate green firecracker");
                break;
            case 9:
                BoardStep(TutorialLevels.BoardItemTaught(9)!.Value, new Vector3(1.7f, 1.59f, -5f), new Vector3(1.59f, 2.03f, -5f));
                Say("The green firecracker clears bubbles when popped!");
                break;
            case 10:
                PointAt(2, 0, new Vector2(-209, 306), 0f);
                PointAt(1, 2);
                Say("Combine firecrackers to create a Combo Blast!");
                break;
            case 12:
                SetTutorial(new Vector2(170, -620), 180f);
                PointDownAt(threeBallButton);
                targets[0] = threeBallButton;
                ShowSceneHint(0, true);
                N = 1;
                Say("Tap here to use your super swap");
                break;
            case 15:
                PointAt(0, 0, new Vector2(-209, 306), 180f);
                Say("Tap here to activate blue firecracker");
                break;
            case 16:
                BoardStep(TutorialLevels.BoardItemTaught(16)!.Value, new Vector3(1.33f, 1.01f, -5f), new Vector3(1.46f, 1.75f, -5f));
                Say("Blue firecracker washes away an entire row of bubbles when popped!");
                break;
            case 17:
                PointAt(2, 0, new Vector2(-209, 306), 0f);
                PointAt(1, 2);
                PointAt(0, 3);
                Say("Combine firecrackers to create a Super Combo Blast!");
                break;
            case 18:
                PointAt(3, 0, new Vector2(-209, 306), 180f);
                Say("Tap here to activate  sun ball");
                break;
            case 20:
                PointAt(2, 0, new Vector2(-209, 306), 0f);
                PointAt(1, 2);
                PointAt(0, 3);
                PointAt(3, 4);
                pending = Run(FillLater(new[] { 0, 1, 2, 3 }, 0));
                Say("Combine all firecrackers to create a summon the dragon!");
                break;
            default:
                id = 0;
                Enabled = false;
                break;
        }
    }

    void Say(string text)
    {
        if (tuto != null)
        {
            tuto.Text = text;
            // the hint's box holds about fifty letters at full size; a longer hint shrinks to stay inside it
            tuto.Size = text.Length <= HintLetters ? HintSize : HintSize * HintLetters / text.Length;
        }
        tutorialDes.GetChild(1).SetActive(true);
    }

    /// <summary>Places the on-screen hand and holds the board for the step.</summary>
    public void SetTutorial(Vector2 pos, float euler)
    {
        var hand = Hand;
        hand.LocalPosition = new Vector3(pos * LayerScale, 0f);
        hand.LocalAngle = euler;
        hand.SetActive(true);
        SetState(GameState.Tutorial);
    }

    /// <summary>Places the board's hand; the board's hint layer moves with the board.</summary>
    public void SetTutorialOnBoard(Vector3 pos, float euler)
    {
        var hand = BoardHand;
        hand.LocalPosition = pos;
        hand.LocalAngle = euler;
        hand.SetActive(true);
        TutorObj.SetActive(true);
        SetState(GameState.Tutorial);
    }

    // the booster bar lies over the board's world, so the hand points down at its button from just above it
    void PointDownAt(Node? control)
    {
        if (control?.Get<Platform.Interface.UiElement>() is not { IsShown: true } element) return;
        var at = View.CanvasToWorld(element.Rect.Center) + new Vector2(0f, 0.62f);
        Hand.Position = new Vector3(at, 0f);
        Hand.LocalAngle = 90f;
    }

    // hand 0 is the step's main pointer; hands 2 to 4 the extra ones of a combination
    void PointAt(int firecracker, int hand, Vector2 layerPos = default, float euler = 0f)
    {
        var entry = ItemTransform != null && firecracker < ItemTransform.ChildCount ? ItemTransform.GetChild(firecracker) : null;
        if (hand == 0) SetTutorial(layerPos, euler);
        var h = tutorialDes.GetChild(hand);
        if (entry != null)
        {
            var at = entry.Position2 + new Vector2(0.5f, 0f);
            h.Position = new Vector3(at, 0f);
            h.LocalAngle = 0f;
        }
        h.SetActive(true);
        targets[hand] = entry;
    }

    void BoardStep(BallColor item, Vector3 hand, Vector3 marker)
    {
        // the layer sits so that its marker falls on the level's own item; a board without one gets
        // the words alone, since a hand on an ordinary bubble would teach the wrong thing
        var found = FindOnBoard(item);
        if (found != null)
        {
            var local = TutorObj.Parent != null ? TutorObj.Parent.InverseTransformPoint(found.Position) : found.Position;
            TutorObj.LocalPosition = new Vector3(local.X - marker.X, local.Y - marker.Y, 0f);
            SetTutorialOnBoard(hand, -90f);
            if (BoardMarker is { } m)
            {
                m.LocalPosition = marker;
                m.LocalScale = new Vector3(8f, 9f, 7f);
                m.SetActive(true);
            }
        }
        else SetState(GameState.Tutorial);
        tapAnywhere = true;
        autoEnd = Run(EndByItself());
    }

    // the lowest bubble of the kind the step is about: the one a shot meets first
    static Node? FindOnBoard(BallColor kind)
    {
        var bubbles = creatorBall.Instance?.Bubbles;
        if (bubbles == null) return null;
        Node? lowest = null;
        for (int i = 0; i < bubbles.ChildCount; i++)
        {
            var n = bubbles.GetChild(i);
            if (n.Get<ball>() is not { Destroyed: false } b) continue;
            if (b.maincolor == kind && (lowest == null || n.Position.Y < lowest.Position.Y)) lowest = n;
        }
        return lowest;
    }

    /// <summary>The bounce picture's wall line sits this far right of its centre.</summary>
    public const float BounceWallOffset = 1.12f;

    const float BounceHalf = 1.2f;

    // the bounce path belongs against the right wall, in the open space under the bubbles there,
    // not over the middle of the board
    void PlaceBounce()
    {
        if (creatorBall.Instance is not { } creator || TutorObj.Parent is not { } layer || TutorObj.ChildCount <= 2) return;
        float wall = BoardGeometry.CellCentre(creator.Owner.Position, 0, BoardGeometry.Columns - 1).X + BoardGeometry.HalfAcross;
        float near = float.MaxValue, any = float.MaxValue;
        var bubbles = creator.Bubbles;
        for (int i = 0; i < bubbles.ChildCount; i++)
        {
            var n = bubbles.GetChild(i);
            if (n.Get<ball>() is not { Destroyed: false }) continue;
            var local = layer.InverseTransformPoint(n.Position);
            any = MathF.Min(any, local.Y);
            if (local.X > wall - 2f * BounceHalf) near = MathF.Min(near, local.Y);
        }
        if (any == float.MaxValue) return;
        float top = (near == float.MaxValue ? any : near) - BoardGeometry.HalfAcross - 0.1f;
        TutorObj.LocalPosition = Vector3.Zero;
        TutorObj.GetChild(2).LocalPosition = new Vector3(wall - BounceWallOffset, top - BounceHalf, 0f);
    }

    IEnumerator EndByItself()
    {
        yield return Wait.Seconds(HintTime);
        autoEnd = null;
        EndHint();
    }

    void EndHint()
    {
        Stop(autoEnd);
        autoEnd = null;
        tapAnywhere = false;
        HideHints();
        SetState(GameState.Playing);
        Finish();
    }

    void ShowBoardHint(int child, bool on)
    {
        if (child < TutorObj.ChildCount) TutorObj.GetChild(child).SetActive(on);
        if (on) TutorObj.SetActive(true);
    }

    void ShowSceneHint(int i, bool on) => sceneHints[i]?.SetActive(on);

    // ---- the player's answers ----

    /// <summary>A shot was released, or a highlighted thing tapped, while the step waits.</summary>
    public void ResponseTutorial()
    {
        if (!Enabled) return;
        int l = id != 0 ? id : Level;
        int before = count;
        count++;
        if (before == 0)
        {
            switch (l)
            {
                case 4:
                    tutorialDes.SetActive(false);
                    return;
                case 5 or 8 or 10 or 15 or 17 or 18:
                    pending = Run(FillLater(FirecrackersOf(l), l));
                    break;
                case 7:
                    HideSceneHints();
                    board?.OpenBoostShopFree(BoostType.RedBallBoost);
                    break;
            }
        }
        if (count != N) return;
        switch (l)
        {
            case 1:
                HowToDrawLine.Instance?.StopTutorial();
                isTutorial = false;
                SetState(GameState.Playing);
                break;
            case 3:
                isTutorial = false;
                SetState(GameState.Playing);
                break;
            case 2 or 4:
                ShowBoardHint(2, false);
                // the fourth shot ends the step: nothing waits for the player any more
                if (l == 4) isTutorial = false;
                break;
            case 12:
                ShowSceneHint(0, false);
                break;
            default:
                return;
        }
        HideHints();
        if (!isTutorial) Finish();
    }

    static int[] FirecrackersOf(int l) => TutorialLevels.FirecrackersTaught(l);

    IEnumerator FillLater(int[] firecrackers, int step)
    {
        yield return Wait.Seconds(FillDelay);
        pending = null;
        if (board != null)
        {
            for (int i = 0; i < firecrackers.Length; i++)
            {
                board.itemfree[firecrackers[i]] = 1f;
                board.addtofullitem(firecrackers[i]);
            }
        }
        if (step != 0) StartTutorial(step);
    }

    /// <summary>A tap on something that carries an <see cref="ItemTutorial"/>.</summary>
    public void ItemTapped(Node item)
    {
        if (!Enabled || id == 0) return;
        for (int k = 0; k < targets.Length; k++)
        {
            if (targets[k] != item) continue;
            switch (k)
            {
                case 0: ClickBtn(); break;
                case 2: ClickBtn2(); break;
                case 3: ClickBtn3(); break;
                case 4: ClickBtn4(); break;
            }
            return;
        }
    }

    /// <summary>The tap on the step's highlighted thing.</summary>
    public void ClickBtn()
    {
        if (!Enabled) return;
        switch (id)
        {
            case 3:
                targets[0] = null;
                ResponseTutorial();
                board?.ChangeBoost();
                break;
            case 5 or 8 or 15 or 18:
                int i = id switch { 5 => 2, 8 => 1, 15 => 0, _ => 3 };
                targets[0] = null;
                SetState(GameState.Playing);
                isTutorial = false;
                HideHints();
                Finish();
                board?.clickItemFree(i);
                break;
            case 6 or 9 or 16:
                EndHint();
                break;
            case 7:
                targets[0] = null;
                HideHints();
                ResponseTutorial();
                break;
            case 10 or 17 or 20:
                Combine(0, 2);
                break;
            case 12:
                targets[0] = null;
                SetState(GameState.Playing);
                ResponseTutorial();
                if (board != null)
                {
                    board.boosterBreak = true;
                    board.showThreeball();
                }
                Finish();
                break;
        }
    }

    public void ClickBtn2() => Combine(2, 1);
    public void ClickBtn3() => Combine(3, 0);
    public void ClickBtn4() => Combine(4, 3);

    void Combine(int hand, int firecracker)
    {
        if (!Enabled || id is not (10 or 17 or 20) || targets[hand] == null) return;
        targets[hand] = null;
        booster_count++;
        board?.fullItemFree(firecracker);
        tutorialDes.GetChild(hand).SetActive(false);
        int needed = id == 10 ? 2 : id == 17 ? 3 : 4;
        if (booster_count == needed) pending = Run(EndCombination());
    }

    IEnumerator EndCombination()
    {
        yield return Wait.Seconds(ComboLinger);
        pending = null;
        isTutorial = false;
        SetState(GameState.Playing);
        HideHints();
        Finish();
    }

    /// <summary>The free booster page handed its booster over: a free firecracker is filled, and the step is done.</summary>
    public void ActivateBooster(BoostType boost)
    {
        if (board != null && (int)boost < TagTable.Firecrackers) board.fullholo((int)boost);
        HideHints();
        isTutorial = false;
        SetState(GameState.Playing);
        Finish();
    }

    public bool IsBoosterTutorial(int level) => TutorialLevels.IsBoosterTutorial(level);

    // ---- the end ----

    /// <summary>The back key, or a step given up: everything goes and play goes on.</summary>
    public void CancelTutorial()
    {
        if (popupcontroller.instance is { } pages && pages.currentPage != popupcontroller.Default) pages.PreviousPage();
        HideBoardHints();
        HowToDrawLine.Instance?.CancelTutorial();
        SetState(GameState.Playing);
        isTutorial = false;
        HideHints();
        Finish();
    }

    void Finish()
    {
        Stop(autoEnd);
        Stop(pending);
        autoEnd = pending = null;
        tapAnywhere = false;
        Array.Clear(targets);
        HideBoardHints();
        HowToDrawLine.Instance?.StopTutorial();
        id = 0;
        isTutorial = false;
        Enabled = false;
    }

    void HideHints()
    {
        for (int i = 0; i < tutorialDes.ChildCount; i++) tutorialDes.GetChild(i).SetActive(false);
        tutorialDes.SetActive(false);
        HideSceneHints();
    }

    void HideSceneHints()
    {
        for (int i = 0; i < sceneHints.Length; i++) sceneHints[i]?.SetActive(false);
    }

    void HideBoardHints()
    {
        for (int i = 0; i < TutorObj.ChildCount; i++) TutorObj.GetChild(i).SetActive(false);
        TutorObj.SetActive(false);
    }
}
