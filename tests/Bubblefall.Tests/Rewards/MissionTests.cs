/*
 * Tests the daily missions from catalogue to payout, along with the claim chests, the achievements
 * and the missions page. DailyrewardFactory reads the JSON catalogue and draws or restores a day's
 * six missions, and ConfigManager counts game events against them, toasts the ones that are
 * reached and pays claims into a purse. Most tests build their own catalogue, so that they decide
 * which mission can be finished and when. Draws, counters and claims live in Prefs, so each test
 * runs in its own TestGame, and a stored set must be in place before the missions are loaded.
 */
using Bubblefall.Core;
using Bubblefall.Core.DailyTask;
using Bubblefall.Platform;
using Bubblefall.Rewards;
using Bubblefall.Meta;
using Bubblefall.Tests.Meta;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Rewards;

public class MissionTests
{
    sealed class Purse : IMissionPurse
    {
        public int Gems, Lives;
        public readonly List<BoostType> Boosts = new();
        public void AddGems(int count) => Gems += count;
        public void AddLife(int count) => Lives += count;
        /// <summary>
        /// Keeps one entry per call and drops the count, so the chest test can check that exactly
        /// one booster was given.
        /// </summary>
        public void AddBoost(BoostType type, int count) => Boosts.Add(type);
    }

    sealed class Toasts : IMissionToast
    {
        public readonly List<string> Shown = new();
        public void Show(int id, string description) => Shown.Add(description);
    }

    /// <summary>
    /// Read once when the class is first used; if the file is not in the output folder, the type
    /// initialiser throws and the tests of this class fail with it.
    /// </summary>
    static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "dailyreward.json"));

    /// <summary>
    /// Numbers are written as JSON strings, the form the reader has to parse. The text goes in
    /// unescaped, so it must hold no quotes or backslashes.
    /// </summary>
    static string Record(int id, string type = "0", string value = "1", string gift = "10", string text = "m") =>
        $"{{\"id\":\"{id}\",\"isRevealed\":\"0\",\"isClaimed\":\"0\",\"strInfor\":\"{text}\",\"giftreward\":\"{gift}\",\"value\":\"{value}\",\"type\":\"{type}\"}}";

    // a catalogue where every mission is a one-spin mission but for the ones a test overrides
    static string Catalogue(Func<int, string?>? overrideRecord = null) =>
        "{\"dailyreward\":[" + string.Join(",", Enumerable.Range(0, 23).Select(i => overrideRecord?.Invoke(i) ?? Record(i, text: "m" + i))) + "]}";

    // the day's set as if drawn with mission 0 among the easy ones
    static void StoreSet()
    {
        // Each id must come from the pool of the key it is stored under, because the loader
        // discards a set with an id from the wrong pool and starts the day afresh.
        int[] easy = { 0, 2, 8, 9 };
        for (int k = 0; k < 4; k++) Prefs.SetInt(DailyrewardFactory.EasyKey + k, easy[k]);
        Prefs.SetInt(DailyrewardFactory.HardKey, 1);
        Prefs.SetInt(DailyrewardFactory.OnlineKey, 17);
        Prefs.SetInt(DailyrewardFactory.DrawnKey, 1);
    }

    [Fact]
    public void A_fresh_draw_holds_four_easy_one_hard_one_online_and_a_restart_restores_them()
    {
        // Each pass opens and disposes its own game, so no seed inherits the set stored by the one
        // before.
        for (int seed = 0; seed < 40; seed++)
        {
            using var game = TestGame.Fresh();
            var set = DailyrewardFactory.LoadDailyRewardsData(Shipped, new Random(seed));
            var ids = set.Select(m => m.id).ToList();
            Assert.Equal(6, ids.Count);
            Assert.Equal(4, ids.Count(id => DailyrewardFactory.EasyPool.Contains(id)));
            // Counting distinct ids as well catches a draw that picks the same easy mission twice.
            Assert.Equal(4, ids.Where(id => DailyrewardFactory.EasyPool.Contains(id)).Distinct().Count());
            Assert.Single(ids, id => DailyrewardFactory.HardPool.Contains(id));
            Assert.Single(ids, id => DailyrewardFactory.OnlinePool.Contains(id));
            Assert.Equal(ids.Order(), ids);

            // A different seed would be likely to draw other missions, so equal ids show that the
            // set was restored from Prefs and not drawn again.
            var again = DailyrewardFactory.LoadDailyRewardsData(Shipped, new Random(seed + 1000));
            Assert.Equal(ids, again.Select(m => m.id));
        }
    }

    [Fact]
    public void The_shipped_catalogue_lists_every_id_at_its_position_with_toastable_firecracker_targets()
    {
        using var game = TestGame.Fresh();
        var records = DailyrewardFactory.ReadCatalogue(Shipped);
        Assert.Equal(23, records.Count);
        for (int i = 0; i < 23; i++)
        {
            Assert.Equal(i, records[i]!.id);
            // Types 4 to 7 are the firecracker missions, which toast at a target of 10 or 20 but
            // complete silently at 15, so a shipped target outside these two would never be
            // announced.
            if (records[i]!.type is >= 4 and <= 7) Assert.Contains(records[i]!.valueMax, new[] { 10, 20 });
        }
    }

    [Theory]
    [InlineData("{\"id\":\"2\",\"strInfor\":\"x\",\"giftreward\":\"5\",\"value\":\"3\",\"type\":\"12\"}", "unknown type")]
    [InlineData("{\"id\":\"2\",\"strInfor\":\"x\",\"giftreward\":\"5\",\"type\":\"2\"}", "no \"value\"")]
    [InlineData("{\"id\":\"2\",\"strInfor\":\"x\",\"giftreward\":\"5\",\"value\":\"-4\",\"type\":\"2\"}", "negative target")]
    public void A_bad_record_is_skipped_with_one_line_and_the_rest_load(string bad, string problem)
    {
        using var game = TestGame.Fresh();
        // The log is shared, so it is cleared to let the Assert.Single below count only the lines
        // of this load.
        Log.ClearRecent();
        var records = DailyrewardFactory.ReadCatalogue(Catalogue(i => i == 2 ? bad : null));
        // A skipped record leaves null at its index instead of closing the gap, so index and id
        // still agree for the other 22.
        Assert.Null(records[2]);
        Assert.Equal(22, records.Count(r => r != null));
        Assert.Single(Log.Recent, l => l.Contains("record 2 skipped") && l.Contains(problem));
    }

    [Fact]
    public void A_catalogue_nested_too_deep_loads_no_missions()
    {
        using var game = TestGame.Fresh();
        // The brackets balance, so it is the depth and not broken syntax that makes the reader
        // give up; it returns an empty list and does not throw.
        var deep = "{\"dailyreward\":[" + new string('[', 40) + new string(']', 40) + "]}";
        Assert.Empty(DailyrewardFactory.ReadCatalogue(deep));
    }

    [Theory]
    [InlineData("idMissionEasy_id_2", 17)]   // an online id where an easy one belongs
    [InlineData("idMissionEasy_id_1", -1)]   // nothing stored
    [InlineData("idMissionHard_", 0)]
    public void A_stored_set_that_cannot_be_read_starts_the_day_afresh(string key, int value)
    {
        using var game = TestGame.Fresh();
        var set = DailyrewardFactory.LoadDailyRewardsData(Shipped, new Random(3));
        var config = new ConfigManager(set);
        // Progress and a claim are stored before the set is damaged, so there is something old for
        // the fresh start to clear.
        config.SpinCounted();
        Prefs.SetInt("dailyreward_IsClaim" + set[0].id, 1);
        // A negative value in the test data means that the key is deleted, not that a negative id
        // is stored.
        if (value < 0) Prefs.DeleteKey(key); else Prefs.SetInt(key, value);

        // Using seed 3 again lets the redraw land on the same missions, so a claim flag left over
        // from the first set would show up in the check below.
        var again = DailyrewardFactory.LoadDailyRewardsData(Shipped, new Random(3));
        Assert.Equal(6, again.Count);
        Assert.All(again, m => Assert.Equal(0, m.IsClaim));
        Assert.Contains(Log.Recent, l => l.Contains("start afresh"));
    }

    [Theory]
    [InlineData("4", "10", true)]
    [InlineData("4", "20", true)]
    [InlineData("4", "15", false)] // a firecracker mission of another target completes silently
    [InlineData("0", "3", true)]
    public void A_counter_reaching_its_target_makes_the_mission_claimable_and_toasts_once(string type, string value, bool toasts)
    {
        using var game = TestGame.Fresh();
        StoreSet();
        // The other missions use type 11 with a target of 100000, so AnyToClaim can become true
        // only through mission 0.
        var config = new ConfigManager(DailyrewardFactory.LoadDailyRewardsData(
            Catalogue(i => i == 0 ? Record(0, type, value, text: "the one") : Record(i, "11", "100000"))));
        var toastsSeen = new Toasts();
        config.toast = toastsSeen;
        var mission = config.lst.Single(m => m.id == 0);
        int target = int.Parse(value);

        // Stops one short of the target, for example 9 events for a target of 10, to show that
        // nothing is claimable or toasted early.
        for (int i = 1; i < target; i++) Raise(config, type);
        Assert.False(config.Claimable(mission));
        Assert.False(config.AnyToClaim());
        Assert.Empty(toastsSeen.Shown);

        // The first event reaches the target and the second goes past it; the mission must stay
        // claimable without a second toast.
        Raise(config, type);
        Raise(config, type);
        Assert.True(config.Claimable(mission));
        Assert.True(config.AnyToClaim());
        // With a target of 15 the list stays empty although the mission has just proved claimable:
        // only the toast depends on the target.
        Assert.Equal(toasts ? new[] { "the one" } : Array.Empty<string>(), toastsSeen.Shown);

        var purse = new Purse();
        Assert.True(config.OnClaim(mission, purse));
        Assert.False(config.OnClaim(mission, purse));
        Assert.Equal(10, purse.Gems);
        Assert.False(config.AnyToClaim());
    }

    /// <summary>
    /// Knows only the two types in the test data: "4" fires a firecracker and any other value
    /// counts as a spin, so a new type in the data needs a branch here.
    /// </summary>
    static void Raise(ConfigManager config, string type)
    {
        if (type == "4") config.FirecrackerFired(BoostType.RedBallBoost);
        else config.SpinCounted();
    }

    [Fact]
    public void Wins_and_losses_move_the_counters_and_play_minutes_wrap_at_the_hour()
    {
        using var game = TestGame.Fresh();
        // The counters work without any missions, so an empty list is enough.
        var config = new ConfigManager(new List<DailyReward>());
        config.LevelWon();
        config.LevelWon();
        config.LevelLost();
        // Two wins and then a loss leave the streak at 1, not 0, while the total of levels won
        // stays at 2.
        Assert.Equal(1, config.Counter(ConfigManager.WinConsecutive));
        Assert.Equal(2, config.Counter(ConfigManager.WinLevel));
        // The timer holds seconds: 61 minutes are stored, and the counter reads 1 because it
        // starts again at each full hour.
        Prefs.SetFloat(TimerManager.Key, 61 * 60f);
        Assert.Equal(1, config.Counter(ConfigManager.PlayMinutes));
    }

    [Fact]
    public void The_chests_open_at_two_four_and_six_claims_each_once()
    {
        using var game = TestGame.Fresh();
        var config = new ConfigManager(DailyrewardFactory.LoadDailyRewardsData(Catalogue(), new Random(5)));
        var purse = new Purse();
        var rng = new Random(1);
        // Every mission in the default catalogue needs one spin, so this single event makes all
        // six claimable.
        config.SpinCounted();
        var expected = new[] { ConfigManager.ChestLook.Closed, ConfigManager.ChestLook.Closed, ConfigManager.ChestLook.Closed };
        for (int claims = 1; claims <= 6; claims++)
        {
            Assert.True(config.OnClaim(config.lst[claims - 1], purse));
            // Gives the chest that opens at exactly this number of claims, or -1 if there is none:
            // 2 claims give chest 0, 3 claims give -1.
            int chest = Array.IndexOf(ConfigManager.ChestThresholds, claims);
            for (int c = 0; c < 3; c++)
            {
                // Only the chest reached in this pass can look Ready, because each chest is opened
                // in the same pass and is expected as Opened from then on.
                Assert.Equal(c == chest ? ConfigManager.ChestLook.Ready : expected[c], ConfigManager.Chest(c));
                // The fill is capped at 1: after 3 claims the chests read 1, 0.75 and 0.5.
                Assert.Equal(Math.Min(1f, claims / (float)ConfigManager.ChestThresholds[c]), ConfigManager.ChestFill(c));
            }
            if (chest < 0) continue;
            int gems = purse.Gems;
            Assert.True(ConfigManager.OnClaimGiftAll(chest, purse, rng));
            Assert.False(ConfigManager.OnClaimGiftAll(chest, purse, rng));
            // The first two chests pay 20 and 30 gems. The third pays no gems but one booster
            // picked with the generator, which is checked after the loop.
            Assert.Equal(new[] { 20, 30, 0 }[chest], purse.Gems - gems);
            expected[chest] = ConfigManager.ChestLook.Opened;
            Assert.Equal(ConfigManager.ChestLook.Opened, ConfigManager.Chest(chest));
        }
        Assert.Equal(1, Prefs.GetInt("GiftedAll2"));
        Assert.Contains(Assert.Single(purse.Boosts), new[] { BoostType.ShowMoreWay, BoostType.RainBow, BoostType.ThreeBallShow });
    }

    [Theory]
    [InlineData(1, 10, 0, 10)]
    [InlineData(1, 10, 2, 30)]
    [InlineData(4, 7, 1, 14)]
    public void Achievement_targets_grow_with_their_level(int id, int baseTarget, int level, int target)
    {
        using var game = TestGame.Fresh();
        Prefs.SetInt(Achievements.LevelKey + id, level);
        // The target is the base times level + 1, so base 10 at level 2 gives 30. Progress of 29
        // must be refused first, then 30 accepted.
        Prefs.SetInt(Achievements.ProgressKey + id, target - 1);
        var purse = new Purse();
        Assert.False(Achievements.Collect(id, baseTarget, purse));
        Prefs.SetInt(Achievements.ProgressKey + id, target);
        Assert.True(Achievements.Collect(id, baseTarget, purse));
        // Collecting raises the level by one and the target with it, here from 30 to 40, so the
        // achievement is not ready again at once.
        Assert.Equal(baseTarget * (level + 2), Achievements.Target(id, baseTarget));
        Assert.False(Achievements.Ready(id, baseTarget));
    }

    [Fact]
    public void The_day_achievement_counts_each_new_day_once()
    {
        using var game = TestGame.Fresh();
        Achievements.CountDay(24);
        // A repeat of the last counted day adds nothing, so three calls make a progress of 2.
        Achievements.CountDay(24);
        Achievements.CountDay(25);
        Assert.Equal(2, Achievements.Progress(5));
    }

    [Fact]
    public void The_missions_page_lists_reached_missions_first_and_pays_a_claim_once()
    {
        // Only mission 9 can be reached with one spin, and its gift of 25 differs from the default
        // 10, so the amount paid shows which mission was claimed.
        using var game = TestGame.Fresh().WithFile("dailyreward.json",
            Catalogue(i => i == 9 ? Record(9, "0", "1", "25", "spin once") : Record(i, "11", "500", text: "m" + i)));
        // Stored before ConfigManager.Current is used, so that the set it works with contains
        // mission 9.
        StoreSet();
        ConfigManager.Current.SpinCounted();
        GamePages.RegisterAll();
        game.Scene("menu", GamePages.Missions);
        PageGame.Pages.ShowPage(GamePages.Missions);
        game.Settle();
        var page = Engine.FindScript<MissionsPage>()!;
        // Reads the live count when the scene has an InitScript and the stored one otherwise; the
        // test compares a difference, so the starting amount does not matter.
        int Gems() => InitScript.Instance?.Gems ?? Prefs.GetInt("Gems");
        int before = Gems();

        Assert.True(ConfigManager.Current.AnyToClaim());
        // The argument is a row on the page, not a mission id. By id, mission 9 would be fifth
        // among 0, 1, 2, 8, 9 and 17; it is in row 0 only because reached missions come first.
        page.OnClaim(0);
        page.OnClaim(0);
        Assert.Equal(25, Gems() - before);
        Assert.Equal(1, Prefs.GetInt("dailyreward_IsClaim9"));
        Assert.False(ConfigManager.Current.AnyToClaim());
    }
}
