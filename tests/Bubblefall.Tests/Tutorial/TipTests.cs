/*
 * Checks the tip page that opens a tutorial level, its text, picture and two ways of closing it,
 * against a table written out here. The table serves twice: as a whole it must equal
 * Instruction.Tips in order, and row by row it drives a test that opens each level. What follows a
 * closed tip depends on the level's group, so that test branches on grp_5 and grp_3. The last test
 * covers levels that must start without any tutorial.
 */
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Tutorial;
using static Bubblefall.Tests.Tutorial.TutorialGame;

namespace Bubblefall.Tests.Tutorial;

/// <summary>The tip a level opens with: its own picture and words, and a close that starts play.</summary>
public class TipTests
{
    // the words as the writers gave them, line breaks and double blanks kept
    public static readonly TheoryData<int, int, string> Tips = new()
    {
        { 1, 0, "Match 3 bubbles of \n the same color to pop!" },
        { 2, 1, "Rescue all the baby \n mouse to win!" },
        { 5, 3, "Fill firecrackers by popping or \n dropping bubbles of that \n color!" },
        { 8, 4, "The green firecracker clears in vertical \n when you throw it!" },
        { 11, 22, "Metal Bubbles cannot be matched. Drop them by popping bubbles around them!" },
        { 12, 2, "Super Swap lets you see \n the next 3 bubbles!" },
        { 15, 5, "The blue firecracker \n clears in horizontal" },
        { 18, 6, "Sun shoots rays \n in 3 directions!" },
        { 20, 7, "Combine all firecrackers \n to create an ultra blast!" },
        { 21, 8, "Pop bubbles next to Ice to \n reveal more bubbles of \n the same color!" },
        { 31, 9, "Avoid Spike Bubbles-they \n will pop any unmatched \n bubbles that touch them!" },
        { 41, 10, "Bumper Bubbles bounce \n away bubbles that come \n their way!" },
        { 51, 11, "The Morph Bubble \n changes color every move!" },
        { 61, 12, "Pop the bubble with the \n lock on it to break the \n chain!" },
        { 71, 13, "Don't pop the Black Cat \n Bubble or he will steal 2 of \n your supply bubbles!" },
        { 81, 14, "Pop the + Bubble to get 2 \n more supply bubbles!" },
        { 91, 15, "Don't hit the Death \n Bubble or it's round over!" },
        { 121, 16, "Cloud Bubbles can hold up \n other bubbles. \n Hit them to drop \n everything they're touching!" },
        { 141, 17, "These bubbles have magical \n powers, they fill your firecracker \n all the way when popped!" },
        { 161, 18, "These bubbles have dark \n  powers, they drain your \n firecrackers when popped!" },
        { 231, 19, "Pop next to the Gift Bubble \n to reveal a special surprise!" },
        { 261, 20, "The Smoke Bubble hides \n bubbles around it in smoke! \n Watch out" },
        { 361, 21, "The ghosts shoot new bubbles onto the board! Pop all the bubbles holding them up or use your firecrackers to destroy them!" },
        { 421, 23, "Check out the Switch Spike, \n Caution! It becomes dangerously \n spiky every other shot!" },
        { 461, 24, "The Mask Bubble protects \n itself with armor after every \n other throw!" },
        { 561, 25, "Hit the Rock to reveal the \n bubble underneath!" },
    };

    [Fact]
    public void Every_tip_carries_the_words_and_picture_written_for_its_level_and_no_level_has_two()
    {
        // Theory rows hold plain objects, so they are cast back to tuples to be compared with the
        // game's list, order included.
        var expected = Tips.Select(row => ((int)row[0], (int)row[1], (string)row[2])).ToArray();
        Assert.Equal(expected, Instruction.Tips);
        // The tips must also come in the order of grp_1, so a level added to one list has to be
        // added to the other.
        Assert.Equal(TutorialLevels.grp_1, Instruction.Tips.Select(t => t.Level));
        Assert.All(Instruction.Tips, t => Assert.InRange(t.Picture, 0, Instruction.Pictures - 1));
        // Together with the range check this means every picture number is used. The table has 26
        // rows with 26 different pictures, so no picture is shared.
        Assert.Equal(Instruction.Pictures, Instruction.Tips.Select(t => t.Picture).Distinct().Count());
    }

    /// <summary>
    /// Each row runs a whole game: the tip must stand alone at first, then closing it must lead
    /// into whatever the level's group calls for.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tips))]
    public void A_level_opens_with_its_tip_alone_and_closing_it_starts_play(int level, int picture, string text)
    {
        using var game = Open(level);
        var view = Controller.instruction!;
        Assert.Equal(Instruction.Page, OpenPage);
        Assert.Equal(text, view.text!.Text);
        Assert.Equal(Instruction.PictureArt(picture), view.picture!.Key);
        Assert.Equal(GameState.Tutorial, State);
        // No hand or description may show behind the open tip.
        Assert.False(HintsShown);

        view.play!.Click();
        game.Frame();
        Assert.Equal(popupcontroller.Default, OpenPage);
        // Three outcomes are possible. A grp_5 level is finished, a grp_3 level waits unseen for a
        // shot, and any other shows its step at once.
        bool whole = TutorialLevels.In(TutorialLevels.grp_5, level);
        if (whole)
        {
            // the tip was the whole lesson: nothing else shows and play goes on
            Assert.Equal(GameState.Playing, State);
            Assert.False(Controller.Enabled);
            Assert.False(HintsShown);
            // Six seconds leave time for a late step to appear, so the repeated checks prove that
            // none was merely delayed.
            game.Seconds(6f);
            Assert.Equal(GameState.Playing, State);
            Assert.False(HintsShown);
        }
        else if (TutorialLevels.In(TutorialLevels.grp_3, level))
        {
            // the step waits for the first shot, and the player may take it
            Assert.Equal(GameState.Playing, State);
            // Still active although nothing is on screen, which sets this case apart from a
            // finished tutorial.
            Assert.True(Controller.isTutorial);
            Assert.False(HintsShown);
        }
        else Assert.True(HintsShown, "the scripted step follows the tip");
    }

    [Fact]
    public void The_tips_close_button_starts_play_as_its_play_button_does()
    {
        using var game = Open(2);
        Assert.Equal(Instruction.Page, OpenPage);
        // The search returns one button of the page, and the name check makes sure it is the close
        // button and not the play button.
        var close = Bubblefall.Platform.Engine.Find(Instruction.Page)!.GetInChildren<Bubblefall.Platform.Interface.UiButton>()!;
        Assert.Equal(PageKit.CloseName, close.Owner.Name);
        close.Click();
        // The click is followed by a frame before page and state are read.
        game.Frame();
        Assert.Equal(popupcontroller.Default, OpenPage);
        Assert.Equal(GameState.Playing, State);
    }

    [Theory]
    [InlineData(13)]
    [InlineData(19)]
    [InlineData(100)]
    public void A_level_in_no_list_runs_no_tutorial(int level)
    {
        using var game = Open(level);
        // The controller exists in these levels too, but must be switched off.
        Assert.False(Controller.Enabled);
        Assert.NotEqual(Instruction.Page, OpenPage);
        Assert.False(HintsShown);
    }
}
