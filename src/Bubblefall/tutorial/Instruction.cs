/*
 * Holds the opening tips of the levels and turns them into a text and an art key. Of looks a level
 * up in Tips and returns its picture index and text, and PictureArt maps that index to a key from
 * an array built once when the type is initialised. InstructionView.Show uses both in turn: level
 * 5 gives index 3, hence "tutorial/tip_3". The index is stored in each row and does not follow
 * from the row's position, as level 11 uses picture 22 and level 12 picture 2.
 */
namespace Bubblefall.Tutorial;

/// <summary>The tip page "Instruction": one picture and one short text per level that opens with a tip.</summary>
public static class Instruction
{
    /// <summary>
    /// The page is registered and opened under this name, and it is also compared with the current
    /// page to tell whether the tip is showing and whether the back key belongs to the tutorial.
    /// </summary>
    public const string Page = "Instruction";
    public const string Title = "Tip";
    public const string PictureName = "Picture";
    public const string TextName = "Text";
    public const string PlayName = "Play";

    /// <summary>The tips by level; the picture is an index into the tip pictures.</summary>
    public static readonly (int Level, int Picture, string Text)[] Tips =
    {
        (1, 0, "Match 3 bubbles of \n the same color to pop!"),
        (2, 1, "Rescue all the baby \n mouse to win!"),
        (5, 3, "Fill firecrackers by popping or \n dropping bubbles of that \n color!"),
        (8, 4, "The green firecracker clears in vertical \n when you throw it!"),
        (11, 22, "Metal Bubbles cannot be matched. Drop them by popping bubbles around them!"),
        (12, 2, "Super Swap lets you see \n the next 3 bubbles!"),
        (15, 5, "The blue firecracker \n clears in horizontal"),
        (18, 6, "Sun shoots rays \n in 3 directions!"),
        (20, 7, "Combine all firecrackers \n to create an ultra blast!"),
        (21, 8, "Pop bubbles next to Ice to \n reveal more bubbles of \n the same color!"),
        (31, 9, "Avoid Spike Bubbles-they \n will pop any unmatched \n bubbles that touch them!"),
        (41, 10, "Bumper Bubbles bounce \n away bubbles that come \n their way!"),
        (51, 11, "The Morph Bubble \n changes color every move!"),
        (61, 12, "Pop the bubble with the \n lock on it to break the \n chain!"),
        (71, 13, "Don't pop the Black Cat \n Bubble or he will steal 2 of \n your supply bubbles!"),
        (81, 14, "Pop the + Bubble to get 2 \n more supply bubbles!"),
        (91, 15, "Don't hit the Death \n Bubble or it's round over!"),
        (121, 16, "Cloud Bubbles can hold up \n other bubbles. \n Hit them to drop \n everything they're touching!"),
        (141, 17, "These bubbles have magical \n powers, they fill your firecracker \n all the way when popped!"),
        (161, 18, "These bubbles have dark \n  powers, they drain your \n firecrackers when popped!"),
        (231, 19, "Pop next to the Gift Bubble \n to reveal a special surprise!"),
        (261, 20, "The Smoke Bubble hides \n bubbles around it in smoke! \n Watch out"),
        (361, 21, "The ghosts shoot new bubbles onto the board! Pop all the bubbles holding them up or use your firecrackers to destroy them!"),
        (421, 23, "Check out the Switch Spike, \n Caution! It becomes dangerously \n spiky every other shot!"),
        (461, 24, "The Mask Bubble protects \n itself with armor after every \n other throw!"),
        (561, 25, "Hit the Rock to reveal the \n bubble underneath!"),
    };

    /// <summary>How many tip pictures there are: the indices run from 0 to one below this.</summary>
    public const int Pictures = 26;

    /// <summary>The art key of a tip picture.</summary>
    public static string PictureArt(int picture) => pictureKeys[Math.Clamp(picture, 0, Pictures - 1)];

    /// <summary>
    /// PictureArt clamps its index before reading here, so -1 gives the first key and 40 the last,
    /// number 25.
    /// </summary>
    static readonly string[] pictureKeys = MakeKeys();

    static string[] MakeKeys()
    {
        // Sized by Pictures and not by the tips, so a tip with a higher picture index would show
        // the last picture until that constant is raised.
        var keys = new string[Pictures];
        for (int i = 0; i < keys.Length; i++) keys[i] = "tutorial/tip_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>The tip of a level, or none.</summary>
    public static (int Picture, string Text)? Of(int level)
    {
        // Only an exact level matches, so level 3 has no tip although levels 2 and 5 do. Were a
        // level listed twice, the earlier row would win.
        for (int i = 0; i < Tips.Length; i++)
            if (Tips[i].Level == level) return (Tips[i].Picture, Tips[i].Text);
        // InstructionView.Show takes null as the sign to return before it touches the controls or
        // opens the page.
        return null;
    }
}
