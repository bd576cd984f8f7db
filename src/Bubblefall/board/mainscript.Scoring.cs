using System.Collections;
using System.Globalization;
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Resolution;

namespace Bubblefall.Board;

// Score, combo and stars, and the points that rise from the board.
public sealed partial class mainscript
{
    /// <summary>Points of the level; write through <see cref="Score"/>.</summary>
    public int score;

    public int _ComboCount;

    /// <summary>Stars earned so far in the level; they only ever rise.</summary>
    public int stars;

    /// <summary>The three star icons of the score bar; the first child of each is its lit look.</summary>
    public readonly Node?[] starsObject = new Node?[3];

    /// <summary>Rescued targets; write through <see cref="TargetCounter2"/>.</summary>
    public int TargetCounter;

    /// <summary>The large points popup.</summary>
    public string popupScore_plus = ResolutionTemplates.ScorePopupLarge;

    /// <summary>The small points popup, taken from a pool.</summary>
    public string popupScore = ResolutionTemplates.ScorePopupSmall;

    /// <summary>The layer the popups and rescue effects are placed in.</summary>
    public Node? CanvasScore;

    Pool? popupPool;

    /// <summary>Every change refreshes the stars, the score bar and the score text.</summary>
    public int Score
    {
        get => score;
        set
        {
            score = value;
            updateStar();
            TextManager.Instance?.HandleText("Scores");
        }
    }

    /// <summary>Consecutive matching shots.</summary>
    public int ComboCount
    {
        get => _ComboCount;
        set => _ComboCount = value;
    }

    public int TargetCounter2
    {
        get => TargetCounter;
        set
        {
            TargetCounter = value;
            TextManager.Instance?.HandleText("Target");
        }
    }

    /// <summary>Adds points with the large popup a unit under the point, and the combo sound unless told not to.</summary>
    public void PopupScore(int value, Vector3 pos, bool limitsound) =>
        PopupScoreAt(value, new Vector3(pos.X, pos.Y - 1f, pos.Z), limitsound);

    /// <summary>The same with the popup right at <paramref name="at"/>: a group's total stands at its middle.</summary>
    public void PopupScoreAt(int value, Vector3 at, bool limitsound)
    {
        Score += value;
        if (Templates.Exists(popupScore_plus))
        {
            var popup = Templates.Spawn(popupScore_plus);
            Place(popup, at);
            popup.Get<ScorePopup>()?.Show(Text(value));
            popup.Destroy(1f);
        }
        if (!limitsound) BoardLinks.Sound(Clips.Combo[Math.Clamp(ComboCount - 1, 0, 3)]);
    }

    /// <summary>Shows points at a bubble with the small popup; adds them only with <paramref name="plus"/>.</summary>
    public void PopupScoreforBall(int value, Vector3 pos, bool plus)
    {
        if (plus) Score += value;
        if (!Templates.Exists(popupScore)) return;
        popupPool ??= new Pool(() => Templates.Spawn(popupScore));
        var popup = popupPool.Take();
        Place(popup, pos);
        popup.Get<ScorePopup>()?.Show(Text(value), 1f, popupPool);
    }

    /// <summary>The points of a popped group, added 0.3 s later when its leader's kind is worth anything, shown at <paramref name="leaderPosition"/>.</summary>
    public void ScoreGroupLater(int leaderScoreExp, Vector3 leaderPosition, int points, float delay) =>
        Run(ScoreGroup(leaderScoreExp, leaderPosition, points, delay));

    IEnumerator ScoreGroup(int leaderScoreExp, Vector3 leaderPosition, int points, float delay)
    {
        yield return Wait.Seconds(delay);
        if (leaderScoreExp > 0) PopupScoreAt(points, leaderPosition, false);
    }

    /// <summary>Fills the score bar and lights the stars the score has reached.</summary>
    public void updateStar()
    {
        int star1 = LevelData.star1, star2 = LevelData.star2, star3 = LevelData.star3;
        ProgressBarScript.Instance?.UpdateDisplay(BarFill(score, star1, star3));
        if (score >= star1 && stars <= 0) stars = 1;
        if (score >= star2 && stars <= 1) stars = 2;
        if (score >= star3 && stars <= 2) stars = 3;
        LightStar(0, score >= star1);
        LightStar(1, score >= star2);
        LightStar(2, score >= star3);
    }

    /// <summary>
    /// The share of the bar the score fills, in the game's own single-precision steps (score / star3
    /// in exact numbers). A level without its star scores has no share to show, so the bar stays empty.
    /// </summary>
    public static float BarFill(int score, int star1, int star3)
    {
        if (star1 <= 0 || star3 <= 0) return star3 > 0 ? score / (float)star3 : 0f;
        float s1 = star1;
        return score * 100f / ((s1 / (s1 * 100f / star3)) * 100f) / 100f;
    }

    void LightStar(int i, bool reached)
    {
        var icon = starsObject[i];
        if (reached && icon != null && !icon.IsDestroyed && icon.ChildCount > 0) icon.GetChild(0).SetActive(true);
    }

    void Place(Node popup, Vector3 pos)
    {
        if (CanvasScore != null && !CanvasScore.IsDestroyed) popup.SetParent(CanvasScore, false);
        // points stand over the bubbles they were scored for and shake with them; the banners on the same layer do not
        popup.Shakes = true;
        popup.Position = pos;
        popup.LocalScale = Vector3.One;
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
