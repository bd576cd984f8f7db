/*
 * These tests run the drive command in this process against a profile folder on disk and check the
 * JSON it prints. A test may call Drive several times with a later --now each time: the folder
 * carries gems, gifts and spins from one call to the next, which is how days passing are played.
 * AllStepsOk comes first, so a broken step is reported by its own message before profile values
 * are compared.
 */
using System.Text.Json;
using Bubblefall.Platform;

namespace Bubblefall.Tests.Headless;

// The shops and the wheel reached by control names, as a player's taps would, through the drive command.
public class DriveShopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts without a profile. The folder is
    /// only named here: PastTheTerms takes its absence to mean that the terms are still to be
    /// agreed.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "bf-drive-shop-" + Guid.NewGuid().ToString("N"));

    public DriveShopTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        // The log is pointed at another file first, because the drive may have left it open inside
        // the folder about to be deleted.
        Engine.Reset();
        Log.OpenFile(Path.Combine(Path.GetTempPath(), "bf-cli-closed.log"));
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    // the terms are agreed once per profile; a later run goes straight to the title screen
    string PastTheTerms => Directory.Exists(dir) ? "until scene menu; " : "tap Agree; until scene menu; ";

    (JsonElement Root, JsonDocument Doc) Drive(string now, string steps)
    {
        // PastTheTerms is read while the arguments are built, before this run can create the
        // folder. The document is returned beside its root because the element is unreadable once
        // the document is disposed, so the caller disposes it last.
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Bubblefall.App.Cli.Run(["drive", "--json", "--profile", dir, "--now", now, "--steps", PastTheTerms + steps], output, error);
        Assert.True(code == 0, error.ToString());
        var doc = JsonDocument.Parse(output.ToString());
        return (doc.RootElement, doc);
    }

    static void AllStepsOk(JsonElement root)
    {
        foreach (var step in root.GetProperty("steps").EnumerateArray())
            Assert.True(step.GetProperty("ok").GetBoolean(), step.GetProperty("message").GetString());
    }

    /// <summary>
    /// A key missing from the profile reads as 0, so an expected 0 also passes when nothing was
    /// ever stored.
    /// </summary>
    static int Int(JsonElement root, string key) => root.GetProperty("profile").TryGetProperty(key, out var v) ? v.GetInt32() : 0;

    [Fact]
    public void The_daily_gift_is_claimed_on_consecutive_days_across_the_new_year()
    {
        // the first visit only notes the day; the fresh install goes on into level 1
        var (first, firstDoc) = Drive("2027-12-30T18:00:00", "tap Play; until scene map; until scene game 5");
        using (firstDoc) AllStepsOk(first);
        // Each pass is a new drive over the same folder: 31 December brings dailygift to 1 and 1
        // January to 2, so the count survives the change of year.
        foreach (var (day, step) in new[] { ("2027-12-31T09:00:00", 1), ("2028-01-01T09:00:00", 2) })
        {
            var (root, doc) = Drive(day, "tap Play; until scene map; until page DailyGift 5; tap btnGet; expect page DailyGift");
            using var _ = doc;
            AllStepsOk(root);
            Assert.Equal(step, Int(root, "dailygift"));
        }
    }

    [Fact]
    public void The_watch_ads_page_pays_each_video_from_the_map()
    {
        // This first visit ends in level 1; only the next one stays on the map, where the daily
        // gift has to be closed before WatchAds can be tapped.
        var (first, firstDoc) = Drive("2027-01-05T12:00:00", "tap Play; until scene map; until scene game 5");
        using (firstDoc) AllStepsOk(first);
        var (root, doc) = Drive("2027-01-05T12:30:00",
            "tap Play; until scene map; until page DailyGift 5; tap Close; until page default 2; tap WatchAds; until page WatchAds 2; tap WatchVideo; tap ResultClose; tap WatchVideo; tap ResultClose; expect page WatchAds");
        using var _ = doc;
        AllStepsOk(root);
        // Two videos were watched, so the day's count and the running total both stand at 2.
        Assert.Equal((2, 2), (Int(root, "keyCountWatchAdsDay"), Int(root, "keyCountWatchAdsAll")));
    }

    [Fact]
    public void A_gem_pack_from_the_simulated_store_pays_for_a_booster_and_a_costume()
    {
        // Each purchase opens a page that CloseBought has to shut before the next button is within
        // reach.
        var (root, doc) = Drive("2027-01-05T12:00:00",
            "tap GemsShop; expect page GemsShop; tap Pack3; tap Confirm; tap CloseBought; tap TabBoosters; tap Buy0; tap CloseBought; tap Buy-1; tap CloseBought; tap Close; " +
            "tap SkinShop; expect page SkinShop; tap TabPink; tap Costume3; tap BuyCostume; expect page SkinShop");
        using var _ = doc;
        AllStepsOk(root);
        // A fresh profile holds 50 gems; the pack makes 6550, and the three purchases of 200, 2000
        // and 1000 leave 3350.
        Assert.Equal(50 + 6500 - 200 - 2000 - 1000, Int(root, "Gems"));
        Assert.Equal((2, 1, 1, 1, 1), (Int(root, "RainBow"), Int(root, "ThreeBallShow"), Int(root, "Dragon"), Int(root, "ShowMoreWay"), Int(root, "best_combo")));
        // FashionData is JSON stored as one string and compared as text, so the order of its keys
        // matters too.
        Assert.Equal("{\"blue_skins\":[0],\"pink_skins\":[3],\"NumbChar\":1,\"NumbFashion\":3}", root.GetProperty("profile").GetProperty("FashionData").GetString());
    }

    [Fact]
    public void Without_the_gems_the_booster_and_the_costume_open_the_no_coins_page_and_take_nothing()
    {
        // The 50 gems of a fresh profile cover neither purchase. Closing NoCoin has to lead back
        // to the shop, or the following taps would find nothing.
        var (root, doc) = Drive("2027-01-05T12:00:00",
            "tap GemsShop; tap TabBoosters; tap Buy2; expect page NoCoin; tap Close; expect page GemsShop; tap Close; tap SkinShop; tap Costume1; tap BuyCostume; expect page NoCoin");
        using var _ = doc;
        AllStepsOk(root);
        Assert.Equal((50, 0), (Int(root, "Gems"), Int(root, "Dragon")));
    }

    [Fact]
    public void The_free_spin_comes_back_only_when_now_has_moved_past_the_reset()
    {
        // The drive runs on for nine seconds of game time after the tap, and the profile is read
        // only then.
        var (first, d1) = Drive("2027-01-05T12:00:00", "tap LuckyWheel; expect page LuckyWheel; tap SpinFree; wait 9");
        using (d1)
        {
            AllStepsOk(first);
            Assert.Equal(1, Int(first, "timesSpin"));
            // Whatever its key suggests, the stored moment is close to the spin itself: the prefix
            // admits 12:00:00 to 12:00:09.
            Assert.StartsWith("2027-01-05T12:00:0", first.GetProperty("profile").GetProperty("nextspin").GetString());
        }

        // an hour later only a video spin is offered, and there is no video to watch
        var (soon, d2) = Drive("2027-01-05T13:00:00", "tap LuckyWheel; controls");
        using (d2)
        {
            AllStepsOk(soon);
            var names = new List<string>();
            foreach (var c in soon.GetProperty("controls").EnumerateArray()) names.Add(c.GetProperty("name").GetString()!);
            Assert.Contains("SpinVideo", names);
            Assert.DoesNotContain("SpinFree", names);
        }

        // The visit in between spun nothing, so two days after the first spin the count goes from
        // 1 to 2.
        var (later, d3) = Drive("2027-01-07T12:00:00", "tap LuckyWheel; tap SpinFree; wait 9");
        using (d3)
        {
            AllStepsOk(later);
            Assert.Equal(2, Int(later, "timesSpin"));
        }
    }
}
