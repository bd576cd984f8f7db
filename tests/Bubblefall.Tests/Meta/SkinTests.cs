/*
 * Checks the costume record, the shop that changes it and the two places where a costume is seen.
 * The record is JSON text in Prefs that holds the costumes owned by each character and the pair
 * now worn, NumbChar and NumbFashion. The first read of SkinData.main loads it, mends it and
 * writes it back, then keeps it in the session, so tests store their values first, read main and
 * compare the text. Shop tests use Profile with a recorder for pages; the last two run real
 * scenes.
 */
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Meta;

public class SkinTests
{
    /// <summary>
    /// Values left null are not stored at all, so the profile looks as if that key had never been
    /// written. Gems and the mark of an earlier start go in before Inventory(), so the balance is
    /// the number asked for.
    /// </summary>
    static (TestGame Game, RecordingPages Pages, SkinShop Shop) Profile(int gems, string? fashion = null, int? charBuy = null)
    {
        var game = TestGame.Fresh();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Gems", gems);
        if (fashion != null) Prefs.SetString(SkinData.Key, fashion);
        if (charBuy is { } c) Prefs.SetInt(SkinData.OldSecondCharacterKey, c);
        game.Inventory();
        var pages = new RecordingPages();
        return (game, pages, new SkinShop(pages));
    }

    [Theory]
    [InlineData(null, "{\"blue_skins\":[0],\"pink_skins\":[],\"NumbChar\":0,\"NumbFashion\":0}")]
    [InlineData(3, "{\"blue_skins\":[0],\"pink_skins\":[0],\"NumbChar\":1,\"NumbFashion\":0}")]
    [InlineData(2, "{\"blue_skins\":[0],\"pink_skins\":[],\"NumbChar\":0,\"NumbFashion\":0}")]
    public void A_fresh_record_owns_the_plain_costume_and_an_old_second_character_purchase_converts_once(int? charBuy, string stored)
    {
        var (game, _, _) = Profile(0, charBuy: charBuy);
        using var _g = game;
        // Reading the property is what loads, converts and stores the record; its value is not
        // needed here.
        _ = SkinData.main;
        Assert.Equal(stored, Prefs.GetString(SkinData.Key));
        // Only an old value above 2 counts as a purchase and has its key removed. So 3 leaves no
        // key, 2 leaves it in place, and null never had one.
        Assert.Equal(charBuy is > 2 ? false : charBuy != null, Prefs.HasKey(SkinData.OldSecondCharacterKey));

        // a later run reads the record and does not convert again, even if the old key came back
        Prefs.SetInt(SkinData.OldSecondCharacterKey, 3);
        GameSession.Current.Meta.Skins = null;             // as the next run starts
        var again = SkinData.main;
        Assert.Equal(stored, Prefs.GetString(SkinData.Key));
        Assert.True(Prefs.HasKey(SkinData.OldSecondCharacterKey));
        // The old key now holds 3 in every row, yet only the row that converted at first has
        // character 1. The stored record wins over the old key.
        Assert.Equal(charBuy is > 2 ? 1 : 0, again.NumbChar);
    }

    [Theory]
    [InlineData(1000, 0, 3, "{\"blue_skins\":[0,3],\"pink_skins\":[],\"NumbChar\":0,\"NumbFashion\":3}", "default")]
    [InlineData(1500, 1, 6, "{\"blue_skins\":[0],\"pink_skins\":[6],\"NumbChar\":1,\"NumbFashion\":6}", "default")]
    [InlineData(999, 0, 3, "{\"blue_skins\":[0],\"pink_skins\":[],\"NumbChar\":0,\"NumbFashion\":0}", "NoCoin")]
    [InlineData(5000, 1, 7, "{\"blue_skins\":[0],\"pink_skins\":[],\"NumbChar\":0,\"NumbFashion\":0}", "default")]   // the second character has seven
    public void A_costume_costs_1000_gems_and_is_worn_at_once(int gems, int character, int costume, string stored, string page)
    {
        // Exactly 1000 gems are enough, while 999 buy nothing and open NoCoin. Costume 7 of the
        // second character is refused with no page and no charge, as its numbers run from 0 to 6.
        var (game, pages, shop) = Profile(gems);
        using var _ = game;
        // The tab decides whose costume BuyChar means, so it is chosen first.
        shop.change_tabs(character);
        shop.BuyChar(costume);
        Assert.Equal(stored, Prefs.GetString(SkinData.Key));
        Assert.Equal(page, pages.CurrentPage);
        // Whether gems were spent is taken from the expected record: 1500 falls to 500 when
        // costume 6 is worn, while 999 stays whole.
        bool bought = stored.Contains("NumbFashion\":" + costume);
        Assert.Equal(bought ? gems - 1000 : gems, Prefs.GetInt("Gems"));
    }

    [Fact]
    public void A_costume_bought_shows_worn_another_owned_one_can_be_put_on_and_taking_off_goes_back_to_the_first_character()
    {
        // The 3000 gems pay for costumes 2 and 4 and leave 1000. Putting an owned one on is free,
        // and costume 5 then takes the last 1000.
        var (game, _, shop) = Profile(3000);
        using var _g = game;
        shop.change_tabs(1);
        shop.BuyChar(2);
        Assert.Equal((SkinShop.Look.Worn, SkinShop.Action.Remove), (shop.LookOf(2), shop.offered));
        shop.BuyChar(4);
        Assert.Equal((SkinShop.Look.Owned, SkinShop.Look.Worn), (shop.LookOf(2), shop.LookOf(4)));
        // A click only selects the costume and changes what the shop offers; OnClick_Equip is what
        // puts it on.
        shop.OnClick_Char(2);
        Assert.Equal(SkinShop.Action.Equip, shop.offered);
        shop.OnClick_Equip();
        Assert.Equal((1, 2), (SkinData.main.NumbChar, SkinData.main.NumbFashion));
        Assert.Equal(1000, Prefs.GetInt("Gems"));

        shop.OnClick_Remove();
        Assert.Equal((0, 0), (SkinData.main.NumbChar, SkinData.main.NumbFashion));
        Assert.Equal(new[] { 2, 4 }, SkinData.main.pink_skins);    // taking off keeps what was bought
        Assert.Equal(SkinShop.Look.ForSale, shop.LookOf(5));       // exactly 1000 left buys one more ...
        shop.BuyChar(5);
        Assert.Equal(SkinShop.Look.TooDear, shop.LookOf(6));       // ... and then none
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"blue_skins\":[0,")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"blue_skins\":[[[[[[0]]]]]]}")]
    public void A_stored_record_that_is_not_a_sound_one_falls_back_to_no_costume_and_is_written_again(string stored)
    {
        // The recent log is shared, so it is emptied first and the single line counted below comes
        // from this load.
        Log.ClearRecent();
        var (game, _, _) = Profile(0, fashion: stored);
        using var _g = game;
        // Plain text, a record cut short, an array and lists nested too deep are treated alike:
        // the whole record is replaced and one line is logged.
        var data = SkinData.main;
        Assert.Equal((0, 0), (data.NumbChar, data.NumbFashion));
        Assert.Equal([0], data.blue_skins);
        Assert.Equal("{\"blue_skins\":[0],\"pink_skins\":[],\"NumbChar\":0,\"NumbFashion\":0}", Prefs.GetString(SkinData.Key));
        Assert.Single(Log.Recent, l => l.Contains("costumes"));
    }

    [Theory]
    [InlineData("{\"blue_skins\":[0,9,2],\"pink_skins\":[-1,3],\"NumbChar\":0,\"NumbFashion\":9}", "{\"blue_skins\":[0,2],\"pink_skins\":[3],\"NumbChar\":0,\"NumbFashion\":0}")]
    [InlineData("{\"blue_skins\":[0],\"pink_skins\":[1],\"NumbChar\":4,\"NumbFashion\":1}", "{\"blue_skins\":[0],\"pink_skins\":[1],\"NumbChar\":0,\"NumbFashion\":0}")]
    [InlineData("{\"NumbFashion\":5,\"NumbChar\":1,\"pink_skins\":[5],\"blue_skins\":[0]}", "{\"blue_skins\":[0],\"pink_skins\":[5],\"NumbChar\":1,\"NumbFashion\":5}")]
    public void Costumes_that_do_not_exist_are_dropped_and_the_record_is_written_back_in_its_order(string stored, string written)
    {
        Log.ClearRecent();
        var (game, _, _) = Profile(0, fashion: stored);
        using var _g = game;
        // In the first row 9 and -1 are no costumes, so both go, and the worn 9 becomes 0 while 2
        // and 3 stay owned. In the second, character 4 does not exist, so the worn pair returns to
        // 0 and 0 but the purchases are kept.
        _ = SkinData.main;
        Assert.Equal(written, Prefs.GetString(SkinData.Key));
        // A 9 or a character 4 marks the two rows that needed mending. The third row is only put
        // in a new order, and that logs nothing.
        Assert.Equal(stored.Contains('9') || stored.Contains("\"NumbChar\":4") ? 1 : 0, Log.Recent.Count(l => l.Contains("costumes")));
    }

    [Fact]
    public void The_character_on_the_board_wears_the_costume_and_changes_when_the_worn_one_changes()
    {
        using var game = TestGame.Fresh().WithLevel(1, Flow.FlowGame.Level("1 1 2 2 3 3"));
        // The record is stored before the level starts, so the character is already dressed when
        // it is first looked at.
        Prefs.SetString(SkinData.Key, "{\"blue_skins\":[0],\"pink_skins\":[3],\"NumbChar\":1,\"NumbFashion\":3}");
        game.Play(1);
        var character = Engine.FindScript<Bubblefall.Shooting.Char_controller>()!;
        var look = character.character!;
        Assert.Equal(ShopArt.BoardSkin(1, 3), look.skin);
        // The slash ends the skin's name, so another skin whose name merely begins the same way
        // would not pass.
        Assert.StartsWith(ShopArt.BoardSkin(1, 3) + "/", look.sprite!.Key);

        // a change mid-clip keeps the clip going, now drawn in the new costume
        character.PlayWin();
        // The worn pair is changed on the session's record directly, with no shop involved, and
        // UpdateCharacter then applies it.
        SkinData.main.NumbChar = 0;
        SkinData.main.NumbFashion = 5;
        character.UpdateCharacter();
        Assert.Equal("win", look.Current);
        Assert.StartsWith(ShopArt.BoardSkin(0, 5) + "/win/", look.sprite.Key);
    }

    [Theory]
    [InlineData("Tom", 0, 0, 0)]          // before the first change: the plain costume
    [InlineData("Tina", 1, 3, 3)]         // three changes on she wears the third
    [InlineData("Tom", 0, 7, 0)]          // seven changes go round the seven and back to the plain one
    public void A_tap_on_a_title_screen_character_opens_the_skin_shop_on_the_costume_it_tried_on(string picture, int character, int changes, int previewed)
    {
        using var game = TestGame.Fresh();
        Bubblefall.Scenes.MenuScene.Register();
        Engine.LoadSceneNow(Bubblefall.Scenes.MenuScene.Name);
        // One frame starts the scene and the rest are whole costume turns, so the tap comes just
        // after the last change asked for.
        game.Frame(1 + changes * TomScript.FramesPerCostume);
        game.Tap(picture).Settle();
        Assert.Equal(SkinShop.Page, PageGame.Pages.currentPage);
        var shop = Engine.FindScript<SkinShopPage>()!.shop;
        // The shop opens on the character tapped and the costume it had on at that moment.
        Assert.Equal((character, previewed), (shop._char, shop._tmp));
    }
}
