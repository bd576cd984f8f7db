using System.Numerics;
using System.Text;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Scenes;

/// <summary>What the player sees instead of a board when the level cannot be loaded, with a way back.</summary>
public sealed class LevelLoadNotice : Script
{
    public const int SortingOrder = 200;
    const int LineLength = 40;

    /// <summary>The scene a tap leads back to, or null when there is none to go to.</summary>
    public string? BackScene { get; private set; }

    /// <summary>With no map to go back to, the level a tap opens instead (0 for none).</summary>
    public int BackLevel { get; private set; }

    /// <summary>Shows the notice; one for a file being edited offers no way back, the next save is the way on.</summary>
    public static LevelLoadNotice Show(LevelLoadException error, int level, bool waitsForSave = false)
    {
        var root = new Node("LevelLoadNotice");
        var notice = root.Add<LevelLoadNotice>();
        notice.BackScene = waitsForSave ? null : Engine.HasScene("map") ? "map" : Engine.HasScene("menu") ? "menu" : null;
        if (!waitsForSave && notice.BackScene == null && level != 1 && Engine.HasScene(GameScene.Name) && LevelData.LevelFileCount() >= 1)
        {
            notice.BackScene = GameScene.Name;
            notice.BackLevel = 1;
        }

        float y = 2.2f;
        AddLine(root, level > 0 ? $"Level {level} could not be loaded" : "The level could not be loaded", 0.42f, true, ref y);
        y -= 0.3f;
        foreach (var line in Wrap(Shorten(error.Message), LineLength)) AddLine(root, line, 0.26f, false, ref y);
        y -= 0.4f;
        AddLine(root, notice.BackScene switch
        {
            "map" => "Tap to go back to the map",
            "menu" => "Tap to go back to the menu",
            GameScene.Name => "Tap to play level 1",
            _ when waitsForSave => "Save the level file to try again",
            _ => "Please close the game",
        }, 0.32f, true, ref y);
        return notice;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            var lines = new List<string>();
            for (int i = 0; i < Owner.ChildCount; i++)
                if (Owner.GetChild(i).Get<Label>() is { } l) lines.Add(l.Text);
            return lines;
        }
    }

    protected internal override void OnFrame()
    {
        if (BackScene == null || !Pointer.Pressed(0)) return;
        var controller = game_controller.current;
        if (controller != null && BackLevel > 0) controller.current_level = BackLevel;
        if (controller != null) controller.LoadScene(BackScene);
        else Engine.LoadScene(BackScene);
        BackScene = null;
    }

    static void AddLine(Node root, string text, float size, bool bold, ref float y)
    {
        var n = new Node("line");
        n.SetParent(root, false);
        n.LocalPosition = new Vector3(0f, y, 0f);
        n.Add(new Label { Text = text, Size = size, Bold = bold, SortingOrder = SortingOrder, Outline = Rgba.Black });
        y -= size * 1.35f;
    }

    // The player needs the file's name, not where the game is installed.
    static string Shorten(string message)
    {
        var root = Content.Root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return message.Replace(root, "", StringComparison.Ordinal);
    }

    static IEnumerable<string> Wrap(string text, int width)
    {
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                yield return line.ToString();
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) yield return line.ToString();
    }
}
