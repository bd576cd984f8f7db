using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Audio;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Scenes;

/// <summary>
/// The demo scene "demo": a field of about six hundred bubbles in the six colours on offset rows,
/// a title and a button that shuffles the colours. It shows off the drawing, the interface and the
/// sounds before the game's own scenes exist.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>Blue, green, red, yellow, violet, pink.</summary>
    public static readonly string[] BallKeys = { "demo/ball/0", "demo/ball/1", "demo/ball/2", "demo/ball/3", "demo/ball/4", "demo/ball/5" };

    public const string BackdropKey = "demo/backdrop";
    public const string ButtonKey = "ui/button";
    public const string PanelKey = "ui/panel";

    public const int Rows = 31;
    public const int WideRow = 20;

    /// <summary>Bubbles in the field: wide rows of 20 and shifted rows of 19.</summary>
    public const int BubbleCount = (Rows + 1) / 2 * WideRow + Rows / 2 * (WideRow - 1);

    public static void Register() => Engine.RegisterScene(Name, Build);

    public static void Build(Scene scene)
    {
        // a field 20 bubbles wide needs a wider view than the game's
        View.HalfHeight = 11f;
        var camera = new Node("Main Camera");
        View.Camera = camera;

        var backdrop = new Node("Backdrop").Add<Sprite>();
        backdrop.Key = BackdropKey;
        backdrop.Size = new Vector2(2 * View.HalfWidth, 2 * View.HalfHeight);
        backdrop.SortingOrder = -10;

        var fieldNode = new Node("Field");
        var field = fieldNode.Add<DemoField>();
        // the board's own grid, only wider
        var firstCell = new Vector3(-(WideRow - 1) * BoardGeometry.Across / 2f, 9.0f, 0f);
        for (int row = 0; row < Rows; row++)
        {
            int count = BoardGeometry.IsOdd(row) ? WideRow - 1 : WideRow;
            for (int col = 0; col < count; col++)
            {
                var node = new Node("ball");
                node.SetParent(fieldNode, false);
                node.LocalPosition = BoardGeometry.CellCentre(firstCell, row, col);
                int colour = Rng.Range(0, BallKeys.Length);
                var sprite = node.Add<Sprite>();
                sprite.Key = BallKeys[colour];
                sprite.Size = new Vector2(BoardGeometry.Across, BoardGeometry.Across);
                field.AddBubble(sprite, colour, row);
            }
        }

        var titleNode = new Node("Title") { Position = new Vector3(0, 10.15f, 0) };
        var title = titleNode.Add<Label>();
        title.Text = "Bubblefall";
        title.Size = 1.05f;
        title.Bold = true;
        title.Tint = Rgba.Hex(0xFFF4D6);
        title.Outline = new Rgba(40, 20, 70, 220);
        title.SortingOrder = 10;

        var canvas = UiBuild.Canvas("Interface");
        var panel = UiBuild.Image(canvas.Owner, "Caption", PanelKey, UiBuild.Bottom, new Vector2(0, -150), new Vector2(420, 44));
        panel.Sliced = true;
        panel.SliceBorder = 20;
        panel.Element.BlocksPointer = false;
        var caption = UiBuild.Text(panel.Owner, "Text", $"{BubbleCount} bubbles in six colours", 24, UiBuild.Middle, Vector2.Zero, new Vector2(420, 44));
        caption.Element.Fill();
        caption.Color = Rgba.Hex(0xE8E6FF);

        var button = UiBuild.Button(canvas.Owner, "Shuffle", ButtonKey, "Shuffle", UiBuild.Bottom, new Vector2(0, -72), new Vector2(250, 84), 36);
        button.Element.Image!.SliceBorder = 34;
        button.Clicked += () => Clicked(button, field, caption);
    }

    static void Clicked(UiButton button, DemoField field, UiText caption)
    {
        var node = button.Owner;
        Tweens.StopAll(node);
        node.LocalScale = Vector3.One;
        Tweens.ScaleTo(node, new Vector3(1.12f, 1.12f, 1), 0.12f).SetEase("easeOutBack").SetLoops(LoopKind.PingPong, 2).SetUnscaled();
        Sound.Play("click");
        Sound.Play("pop");
        field.Shuffle();
        caption.Text = field.Shuffles == 1 ? "Shuffled once" : $"Shuffled {field.Shuffles} times";
    }
}
