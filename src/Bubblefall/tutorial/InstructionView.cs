using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Tutorial;

/// <summary>The tip page's controls, filled with the level's picture and text when it opens.</summary>
public sealed class InstructionView
{
    public UiImage? picture;
    public UiText? text;
    public UiButton? play;

    /// <summary>The picture shown last, as its index.</summary>
    public int shownPicture = -1;

    public bool Shown => popupcontroller.instance?.currentPage == Instruction.Page;

    public void Show(int level)
    {
        if (Instruction.Of(level) is not { } tip) return;
        shownPicture = tip.Picture;
        if (picture != null) picture.Key = Instruction.PictureArt(tip.Picture);
        if (text != null) text.Text = tip.Text;
        popupcontroller.instance?.ShowPage(Instruction.Page);
    }

    /// <summary>Registers the page's fill: the picture on top, the text under it, a green button to play.</summary>
    public void Register(Tutorial tutorial)
    {
        PageBook.Register(Instruction.Page, Instruction.Title, page =>
        {
            picture = UiBuild.Image(page.Body, Instruction.PictureName, Instruction.PictureArt(0), UiBuild.Top, new Vector2(0, 105), new Vector2(300, 200));
            picture.Element.BlocksPointer = false;
            text = UiBuild.Text(page.Body, Instruction.TextName, "", 27, UiBuild.Top, new Vector2(0, 290), new Vector2(384, 150));
            text.Bold = true;
            text.Color = Rgba.Hex(0x5A2E0C);
            play = PageKit.Button(page.Body, Instruction.PlayName, "Play", UiBuild.Bottom, new Vector2(0, -58), new Vector2(240, 84), green: true);
            play.Clicked += tutorial.Play;
        });
    }
}
