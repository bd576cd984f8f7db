/*
 * Builds the reward popup on demand and opens it with a reward list. Open looks for a popup under
 * the page controller's node, calls Build if there is none, and passes the result to Result_Pop,
 * which picks the view and fills the entries. Build fixes the child order that Result_Pop relies
 * on, both for the two views and inside each entry, and leaves the popup hidden.
 */
using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Flow;

/// <summary>Builds the reward popup over a scene's pages: fourteen entries in a grid, a close button.</summary>
public static class RewardPopup
{
    public const string Name = "Result_Pop";

    /// <summary>What each position grants, as its entry names it.</summary>
    public static readonly string[] Kinds =
    {
        "Aim", "Rainbow", "Gems", "Dragon", "3 balls", "Unlimited lives",
        "Gift", "Unused", "Unused", "Unused", "Unused", "Devil lock", "Skull lock", "Hole lock",
    };

    /// <summary>
    /// Opens the reward popup over the scene's pages, building it the first time: most visits to a
    /// scene never show it, and a level starts sooner without it.
    /// </summary>
    public static Result_Pop? Open(bool result, int[] rewards)
    {
        // Without a page controller there is nothing to hang the popup on, so nothing opens and
        // the caller gets null.
        if (popupcontroller.instance is not { } pages) return null;
        // A closed popup is only inactive, so the search has to include inactive nodes; otherwise
        // each opening would build another one.
        var pop = pages.Owner.GetInChildren<Result_Pop>(true) ?? Build(pages.Owner);
        pop.OpenResul(result, rewards);
        return pop;
    }

    public static Result_Pop Build(Node pagesCanvas)
    {
        var root = UiBuild.Image(pagesCanvas, Name, PageArt.Backdrop, UiBuild.TopLeft, default, default);
        root.Element.Fill();
        root.Tint = new Rgba(0, 0, 0, 150);
        // The script sits on the root because OpenResul looks for the two views among its owner's
        // children; view is that same node.
        var pop = root.Owner.Add<Result_Pop>();
        pop.view = root.Owner;

        var success = UiBuild.Image(root.Owner, "Success", PageArt.Frame, UiBuild.Middle, Vector2.Zero, new Vector2(460, 520));
        success.Sliced = true;
        success.SliceBorder = 40;
        var title = SceneBase(success.Owner, "You got", 40, new Vector2(0, 50));
        title.Color = Rgba.Hex(0x5A2E0C);
        var items = new Node("Items");
        items.SetParent(success.Owner, false);
        pop.Items = items;
        for (int k = 0; k < Result_Pop.Positions; k++)
        {
            // A starting place only: k = 4 gives (0, 230), and k = 9 wraps back to the first row
            // at (-140, 130), the same as k = 0. Arrange moves the entries that are shown when a
            // successful result opens.
            var at = new Vector2(-140 + (k % 3) * 140, 130 + (k / 3 % 3) * 100);
            var entry = UiBuild.Element(items, "Item" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), UiBuild.Top, at, new Vector2(130, 90));
            entry.BlocksPointer = false;
            // Kind has to be made before Caption: activeItem writes the amount into child 1 of the
            // entry. Kinds needs a name for each of the 14 positions, or this index throws.
            var kind = UiBuild.Text(entry.Owner, "Kind", Kinds[k], 22, UiBuild.Top, new Vector2(0, 16), new Vector2(130, 30));
            kind.Color = Rgba.Hex(0x5A2E0C);
            // activeItem skips the text of position 6, so its caption has to be given here; the
            // others stay empty until an amount such as "+3" is written.
            var caption = UiBuild.Text(entry.Owner, "Caption", k == Result_Pop.FixedCaption ? "Gift box" : "", 32, UiBuild.Top, new Vector2(0, 54), new Vector2(130, 40));
            caption.Bold = true;
            caption.Color = Rgba.Hex(0x2FA84F);
            entry.Owner.SetActive(false);
        }
        var ok = PageKit.Button(success.Owner, "ResultClose", "OK", UiBuild.Bottom, new Vector2(0, -50), new Vector2(200, 80), green: true);
        ok.Clicked += pop.OnClickClose;

        var failure = UiBuild.Image(root.Owner, "Failure", PageArt.Frame, UiBuild.Middle, Vector2.Zero, new Vector2(420, 320));
        failure.Sliced = true;
        failure.SliceBorder = 40;
        var sorry = SceneBase(failure.Owner, "Nothing this time", 34, new Vector2(0, 80));
        sorry.Color = Rgba.Hex(0x5A2E0C);
        var back = PageKit.Button(failure.Owner, "ResultBack", "OK", UiBuild.Bottom, new Vector2(0, -50), new Vector2(200, 80));
        back.Clicked += pop.OnClickClose;
        failure.Owner.SetActive(false);

        // the popup's own two views come first, as the reward flows expect
        success.Owner.SetSiblingIndex(0);
        // OpenResul shows child 0 on success and child 1 on failure, by index and not by name.
        failure.Owner.SetSiblingIndex(1);
        root.Owner.SetActive(false);
        return pop;
    }

    static UiText SceneBase(Node parent, string text, float size, Vector2 at)
    {
        var t = UiBuild.Text(parent, "Title", text, size, UiBuild.Top, at, new Vector2(400, size * 1.4f));
        t.Bold = true;
        return t;
    }
}
