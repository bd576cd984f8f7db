using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Scenes;

/// <summary>What the title screen and the map both start with: the game controller, the inventory, the backdrop.</summary>
public static class SceneBase
{
    public static void Controllers()
    {
        var controller = game_controller.current ?? new Node("game_controller").Add<game_controller>();
        // the set of level files can change between runs; the map always counts what is there
        controller.maxlevel = LevelData.LastLevelFile() + 1;
        new Node("InitScript").Add<InitScript>();
        Ads.AdServices.Ensure();
    }

    public const int BackdropOrder = -10;

    public static void Backdrop(string key = PageArt.Backdrop)
    {
        var back = UiBuild.Canvas("Backdrop", BackdropOrder);
        var image = UiBuild.Image(back.Owner, "Sky", key, UiBuild.TopLeft, default, default);
        image.Element.Fill();
        image.Element.BlocksPointer = false;
    }

    /// <summary>A bold caption with a dark ring, readable over the backdrop.</summary>
    public static UiText Caption(Node parent, string name, string text, float size, System.Numerics.Vector2 anchor, System.Numerics.Vector2 at, float width = 480)
    {
        var t = UiBuild.Text(parent, name, text, size, anchor, at, new System.Numerics.Vector2(width, size * 1.4f));
        t.Bold = true;
        t.Outline = new Rgba(40, 20, 70, 220);
        return t;
    }
}
