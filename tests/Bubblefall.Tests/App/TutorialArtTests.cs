/*
 * Checks tutorial art in two ways: the sprite keys under "tutorial/" found among the visuals of a
 * running level must equal the declared list, and the tip pictures must be painted and differ in
 * their pixels.
 */
using Bubblefall.App;
using Bubblefall.App.Art;
using Bubblefall.Platform.Drawing;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;
using Bubblefall.Tutorial;

namespace Bubblefall.Tests.App;

/// <summary>Every tutorial piece the playing scene can show is painted, and every tip has a picture of its own.</summary>
public class TutorialArtTests
{
    [Fact]
    public void Every_tutorial_piece_and_tip_picture_has_a_painter_and_no_two_tips_look_alike()
    {
        Boot.RegisterArt();
        using var game = TestGame.Level(FlowGame.Level("1 2 3"), 1, tutorials: true).ToPlaying();
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var v in Visual.All)
            if (v is Sprite s && s.Key.StartsWith("tutorial/", StringComparison.Ordinal)) keys.Add(s.Key);
        // Both sides are in ordinal order, so this compares content: a key missing from either
        // side fails.
        Assert.Equal(TutorialArt.All.Order(StringComparer.Ordinal), keys);

        var pictures = Enumerable.Range(0, Instruction.Pictures).Select(Instruction.PictureArt).ToList();
        Assert.All(pictures, k => Assert.True(ArtBook.Has(k), $"nothing paints '{k}'"));
        // Hashing the pixels catches two keys that paint the same picture.
        var looks = pictures.Select(k => Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(ArtBook.Paint(k)!.Pixels))).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }
}
