using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Resolution;

/// <summary>The praise label: whenever it is shown it picks one of its texts, and it hides itself 2 s later.</summary>
public sealed class Perfect : Script
{
    static Perfect? instance
    {
        get => GameSession.Current.Resolution.Perfect;
        set => GameSession.Current.Resolution.Perfect = value;
    }

    public static Perfect? Instance => instance != null && !instance.IsRemoved ? instance : null;

    /// <summary>A popped group at least this large is praised.</summary>
    public const int PraisedGroup = 8;

    /// <summary>The texts it may show.</summary>
    public string[] str = { "Great!", "Super!", "Amazing!", "Perfect!", "Fantastic!" };

    /// <summary>What shows and hides: the ribbon and the text.</summary>
    public Node? Shown;
    public Label? Text;

    public bool IsShowing => Shown != null && Shown.ActiveSelf;

    protected override void OnCreated() => instance = this;

    /// <summary>The heights the label may stand at, the usual one first; each clear of the launcher and the top bar.</summary>
    public static readonly float[] Heights = { 0.8f, -1.45f, 2.7f };

    /// <summary>Half the ribbon's height and a creature's half size: what must stay clear of a popped bubble.</summary>
    public const float Clearance = 0.45f + 0.35f;

    /// <summary>
    /// Praise for a group hanging between <paramref name="bottom"/> and <paramref name="top"/>: the
    /// label stands at the first height clear of it, so it never hides the group's creatures as
    /// they set off; when none is clear, at the one farthest from the group's middle.
    /// </summary>
    public void Show(float bottom, float top)
    {
        float mid = (bottom + top) / 2f, best = Heights[0], farthest = -1f;
        bool placed = false;
        for (int i = 0; i < Heights.Length && !placed; i++)
        {
            float h = Heights[i];
            if (h + Clearance < bottom || h - Clearance > top)
            {
                best = h;
                placed = true;
            }
            else if (MathF.Abs(h - mid) > farthest)
            {
                farthest = MathF.Abs(h - mid);
                best = h;
            }
        }
        var p = Owner.Position;
        Owner.Position = new System.Numerics.Vector3(p.X, best, p.Z);
        Show();
    }

    public void Show()
    {
        if (Text != null && str.Length > 0) Text.Text = str[Rng.Range(0, str.Length)];
        Shown?.SetActive(true);
        CancelCall(nameof(Hide));
        CallLater(nameof(Hide), 2f);
    }

    void Hide() => Shown?.SetActive(false);
}
