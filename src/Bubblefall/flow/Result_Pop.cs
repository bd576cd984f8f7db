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
    }

    /// <summary>Over the win page, closing goes on with the page's last elements.</summary>
    public void OnClickClose()
    {
        var pages = popupcontroller.instance;
        if (AnimationManager.onAction is { } then && pages != null && pages.currentPage.Contains(GamePages.MenuComplete, StringComparison.Ordinal)) then();
        view?.SetActive(false);
    }
}
