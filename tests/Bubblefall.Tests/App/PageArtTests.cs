/*
 * Opens a scene, and for some rows a page over it, registers the painters and checks that ArtBook
 * can paint each image key the interface draws. Along the way it checks the costume pictures,
 * which the opened page need not show. The second test registers all the art twice and expects no
 * clashes, so repeating a registration must not count as two painters claiming one key.
 */
using Bubblefall.App.Art;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Scenes;
using Bubblefall.Tests.Meta;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.App;

/// <summary>Every picture the title screen, the level list and their pages show is painted at start-up.</summary>
public class PageArtTests
{
    /// <summary>
    /// An empty page name checks the scene by itself.
    /// </summary>
    [Theory]
    [InlineData(MenuScene.Name, "")]
    [InlineData(MenuScene.Name, "ComingSoon")]
    [InlineData(MapScene.Name, "Home")]
    [InlineData(MenuScene.Name, "GemsShop")]
    [InlineData(MenuScene.Name, "SkinShop")]
    [InlineData(MenuScene.Name, "LuckyWheel")]
    [InlineData(MenuScene.Name, "NoCoin")]
    public void Every_image_shown_has_a_painter(string scene, string page)
    {
        using var game = TestGame.Fresh().WithLevel(1, Flow.FlowGame.Level("1 1 2 2"));
        MenuScene.Register();
        MapScene.Register();
        Engine.LoadSceneNow(scene);
        game.Frame();
        if (page.Length > 0) PageGame.Pages.ShowPage(page);
        game.Settle();
        UiArt.Register();
        PageArtPainter.Register();
        BoosterArt.Register();
        MapArtPainter.Register();
        for (int costume = 0; costume < TomScript.Costumes; costume++) Assert.True(ArtBook.Has(PageArt.Costume(costume)));
        // The counts are written out, 8 and 7, so a costume lost from ShopArt.CostumeCount, which
        // the later loop relies on, is still looked for here.
        for (int character = 0; character < 2; character++)
            for (int costume = 0; costume < (character == 0 ? 8 : 7); costume++)
                Assert.True(ArtBook.Has(ShopArt.Costume(character, costume)) && ArtBook.Has(ShopArt.Hat(character, costume)), $"costume {costume} of character {character}");
        LauncherArt.Register();
        // every costume looks like itself on the board, not like another one
        var looks = new HashSet<string>();
        for (int character = 0; character < 2; character++)
            for (int costume = 0; costume < ShopArt.CostumeCount(character); costume++)
                foreach (var clip in Bubblefall.Shooting.Char_controller.CharacterClips)
                    for (int frame = 0; frame < clip.Frames; frame++)
                    {
                        string key = Bubblefall.Platform.Drawing.ClipPlayer.FrameKey(ShopArt.BoardSkin(character, costume), clip.Name, frame);
                        // A painter that returns only zero bytes has drawn nothing, so it fails
                        // like a missing one.
                        Assert.True(ArtBook.Paint(key) is { } painted && painted.Pixels.Any(b => b != 0), key);
                        // Only the first idle frame is compared between costumes. Arrays compare
                        // by reference, so the pixels become text, and Add returns false when an
                        // earlier costume gave the same text.
                        if (clip.Name == "idle" && frame == 0) Assert.True(looks.Add(Convert.ToBase64String(ArtBook.Paint(key)!.Pixels)), key);
                    }
        UiSystem.Layout();
        var missing = new SortedSet<string>();
        // Elements without an image or with an empty key are passed over. Missing keys are
        // gathered first, so one failure names them all.
        foreach (var e in UiSystem.DrawOrder)
            if (e.Image is { Key.Length: > 0 } image && !ArtBook.Has(image.Key)) missing.Add(image.Key);
        Assert.Empty(missing);
    }

    [Fact]
    public void No_two_painters_claim_one_key()
    {
        Bubblefall.App.Boot.RegisterArt();
        Bubblefall.App.Boot.RegisterArt();
        Assert.Empty(ArtBook.Clashes);
    }
}
