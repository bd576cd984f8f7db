using System.Globalization;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Flow;

/// <summary>
/// The reward popup: what a reward flow has just granted, one entry per position of the reward
/// list. Child 0 of the popup is the success view, child 1 the failure view.
/// </summary>
public sealed class Result_Pop : Script
{
    /// <summary>Positions of the reward list.</summary>
    public const int Positions = 14;

    /// <summary>The entry no reward fills keeps the caption the popup gives it.</summary>
    public const int FixedCaption = 6;

    public Node? Items;

    /// <summary>The popup's own object, shown while it is open.</summary>
    public Node? view;

    public bool IsOpen => view?.ActiveSelf ?? false;

    public void OpenResul(bool Result, int[] arr)
    {
        view?.SetActive(true);
        if (Owner.ChildCount >= 2)
        {
            Owner.GetChild(0).SetActive(Result);
            Owner.GetChild(1).SetActive(!Result);
        }
        if (Result) activeItem(arr);
    }

    void activeItem(int[] arr)
    {
        if (Items == null) return;
        for (int k = 0; k < Positions && k < Items.ChildCount; k++)
        {
            var entry = Items.GetChild(k);
            int amount = k < arr.Length ? arr[k] : 0;
            entry.SetActive(amount > 0);
            if (amount <= 0 || k == FixedCaption || entry.ChildCount < 2) continue;
            if (entry.GetChild(1).Get<UiText>() is { } caption) caption.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        }
        Arrange();
    }

    /// <summary>The box's middle, down from its top, where the rows of entries gather.</summary>
    public const float ItemsMiddle = 250f;

    // the entries shown stand in rows of three, each row and the rows together centred in the box,
    // so a single gem reward is in the middle and not in the corner its position would give it
    void Arrange()
    {
        int shown = 0;
        for (int k = 0; k < Items!.ChildCount; k++) if (Items.GetChild(k).ActiveSelf) shown++;
        int rows = (shown + 2) / 3;
        for (int k = 0, i = 0; k < Items.ChildCount; k++)
        {
            var entry = Items.GetChild(k);
            if (!entry.ActiveSelf || entry.Get<UiElement>() is not { } e) continue;
            int row = i / 3, inRow = Math.Min(3, shown - row * 3);
            float x = (i % 3 - (inRow - 1) / 2f) * 140f, y = ItemsMiddle + (row - (rows - 1) / 2f) * 100f;
            e.Place(UiBuild.Top, new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(130, 90));
            i++;
        }
    }

    /// <summary>Over the win page, closing goes on with the page's last elements.</summary>
    public void OnClickClose()
    {
        var pages = popupcontroller.instance;
        if (AnimationManager.onAction is { } then && pages != null && pages.currentPage.Contains(GamePages.MenuComplete, StringComparison.Ordinal)) then();
        view?.SetActive(false);
    }
}
