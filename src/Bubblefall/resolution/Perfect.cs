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

    public void Show()
    {
        if (Text != null && str.Length > 0) Text.Text = str[Rng.Range(0, str.Length)];
        Shown?.SetActive(true);
        CancelCall(nameof(Hide));
        CallLater(nameof(Hide), 2f);
    }

    void Hide() => Shown?.SetActive(false);
}
