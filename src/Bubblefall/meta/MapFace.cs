using System.Collections;
using System.Globalization;
using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Platform.Tweening;
using Bubblefall.Resolution;

namespace Bubblefall.Meta;

/// <summary>
/// The level map: the path of level buttons in sections of ten, the gates between them, the
/// avatar's walk to the current level, the gate break and the popups the map offers on entry.
/// Progress is read from the score, star and gate keys; the map stores only its own.
/// </summary>
public sealed class MapFace : Script
{
    public const string SceneName = "map";
    public const string GiftPage = "Gift";
    public const string RatePage = "Rate";
    public const string PushPage = "Push";
    public const string PlayPage = "MenuPlay";

    /// <summary>Losses after which a new player counts as a free player, until the remote settings say otherwise.</summary>
    public const int DefaultLossesToFreePlayer = 5;

    public static int Numb_Lose_To_FreeUser
    {
        get => GameSession.Current.Meta.LossesToFreePlayer;
        set => GameSession.Current.Meta.LossesToFreePlayer = value;
    }

    /// <summary>The community group's addresses: the social app's link first, then the web page.</summary>
    public static readonly string FanPageApp = "";
    public static readonly string FanPageWeb = "https://bubblefall.example.org/community";
    public static readonly string StorePage = "https://bubblefall.example.org/rate";

    static MapFace? shown
    {
        get => GameSession.Current.Meta.Map;
        set => GameSession.Current.Meta.Map = value;
    }

    /// <summary>The map on screen.</summary>
    public static MapFace? current => shown != null && !shown.IsRemoved ? shown : null;

    public Node? GroupsLevel, GroupGate, GroupMap, myAvata, myAvata2, loadingScene, panel_cheat;
    public UiScrollView? scroll;
    public UiText? inputlevel, versionLabel, levelLabel, livesLabel, gemsLabel;
    public int maxlevel;
    public int numRate;
    public int numbLose;
    public bool push_state = true;

    /// <summary>Where each level button, gate and section sits in the scrolled content, y from its top.</summary>
    public Vector2[] levelAt = Array.Empty<Vector2>();
    public Vector2[] gateAt = Array.Empty<Vector2>();

    /// <summary>What the visit did, for the tests and the drive: "walk", "gate", "gift", "popup", "first-run".</summary>
    public readonly List<string> visit = new();

    /// <summary>Levels won when the map opened.</summary>
    public int Won { get; private set; }

    readonly List<Level> buttons = new();
    readonly List<Node> sections = new();
    int shownFrom = -1, shownTo = -1;
    bool layoutDone;

    /// <summary>A stored star count as the map shows it: 0 to 3 whatever the profile says.</summary>
    public static int SoundStars(int stored) => Math.Clamp(stored, 0, 3);

    public static bool GateOpen(int gate) => gate > 0 && Prefs.GetInt(Meta.gate.KeyOf(gate)) == 1;

    protected override void OnCreated()
    {
        shown = this;
        if (GroupsLevel != null)
            for (int i = 0; i < GroupsLevel.ChildCount; i++)
                if (GroupsLevel.GetChild(i).Get<Level>() is { } b) buttons.Add(b);
        if (GroupMap != null)
            for (int i = 0; i < GroupMap.ChildCount; i++)
                if (GroupMap.GetChild(i).Get<map_emty>() != null) sections.Add(GroupMap.GetChild(i));
        // the map is already on the player's section in the frame it appears
        Won = game_controller.current?.count_level() ?? 0;
        UiSystem.Layout();
        ShowLevel(Won);
        layoutDone = true;
        Cull();
        layoutDone = false;
    }

    protected internal override void OnFirstFrame()
    {
        if (versionLabel != null) versionLabel.Text = AppVersion.Text;
        panel_cheat?.SetActive(DevTools.DeveloperMode);
        var controller = game_controller.current;
        maxlevel = (controller?.maxlevel ?? 1) - 1;
        numbLose = Math.Max(0, Prefs.GetInt("numb_lose"));
        numRate = Math.Max(0, Prefs.GetInt("rate")) + 1;
        Prefs.SetInt("rate", numRate);
        RefreshCounters();
        InitMap();
        // the calendar comes up by itself on the first visit of a new day
        if (new Rewards.DailyGift().ScreenStarted())
        {
            visit.Add("calendar");
            popupcontroller.instance?.ShowPage(Rewards.DailyGiftPage.PageName);
        }
    }

    /// <summary>Lays the map out for the progress stored and starts the visit.</summary>
    public void InitMap()
    {
        var controller = game_controller.current;
        int w = controller?.count_level() ?? 0;
        Won = w;
        int g = w / 10;
        int end = 10 * g + 10;
        // a stored level beyond the set or below 1 would open a popup of nothing
        if (controller != null && (controller.current_level < 0 || controller.current_level > maxlevel)) controller.current_level = 0;
        bool win = controller?.win ?? false;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            bool open = i < end && i <= w;
            if (open) b.unlock_level();
            b.SetCurrent(false);
            b.lockimage?.SetActive(!open);
            // a locked stone shows its lock, not its number
            b.label?.Owner.SetActive(open);
            if (b.button != null) b.button.Interactable = open && !b.unavailable || DevTools.DeveloperMode && !b.unavailable;
        }
        if (w < buttons.Count) buttons[w].SetCurrent(true);
        for (int i = 0; i < sections.Count; i++) sections[i].Get<map_emty>()?.Refresh();

        if (win && controller != null)
        {
            controller.numbFail = 0;
            controller.current_level += 1;
            setMyAvatar_Pos(w - 1);
            Run(movelevel(w - 1, g));
        }
        else
        {
            if (w >= maxlevel && maxlevel > 0) popupcontroller.instance?.ShowPage(GamePages.ComingSoon);
            if (w == 0)
            {
                Run(showloading());
                setMyAvatar_Pos(0);
            }
            else
            {
                setMyAvatar_Pos(w - 1);
                Run(movelevel(w - 1, g));
            }
            if (numbLose > Numb_Lose_To_FreeUser && controller != null && controller.UserId == 0) controller.UserId = 2;
        }
        // the scroll needs the content's height, which the first layout gives
        UiSystem.Layout();
        ShowLevel(w);
        setBoss_pos(w % 10 == 0 && win ? g - 1 : g);
        layoutDone = true;
        Cull();
    }

    bool firstRunBusy;

    /// <summary>A fresh install goes from the map straight into level 1.</summary>
    IEnumerator showloading()
    {
        if (firstRunBusy) yield break;
        firstRunBusy = true;
        loadingScene?.SetActive(true);
        if (Prefs.GetInt("FirstStart") != 0 || Prefs.HasKey(game_controller.ScoreKey(1)))
        {
            loadingScene?.SetActive(false);
            firstRunBusy = false;
            yield break;
        }
        yield return Wait.Seconds(1f);
        visit.Add("first-run");
        Prefs.SetInt("FirstStart", 1);
        if (game_controller.current is { } controller)
        {
            InitScript.Instance?.OnLevelClicked(1);
            controller.current_level = 1;
            controller.LoadScene("game");
        }
        firstRunBusy = false;
    }

    IEnumerator movelevel(int level, int gateNumber)
    {
        var check = showloading();
        while (check.MoveNext()) yield return check.Current;
        yield return Wait.Seconds(0.7f);
        bool gateLevel = (level + 1) % 10 == 0 && level >= 0;
        if (gateLevel && !GateOpen(gateNumber) && gateNumber > 0)
        {
            visit.Add("gate");
            Run(openGate(gateNumber));
            yield return Wait.Seconds(6.5f);
            visit.Add("gift");
            popupcontroller.instance?.ShowPage(GiftPage);
        }
        visit.Add("walk");
        if (myAvata != null && level + 1 >= 0 && level + 1 < levelAt.Length)
            Tweens.MoveLocalTo(myAvata, AvatarAt(level + 1), 1.5f).SetEase(Ease.OutQuad);
        if (gateLevel) yield break;
        if (level > maxlevel - 2) popupcontroller.instance?.ShowPage(GamePages.ComingSoon);
        else Run(showpoplevel());
    }

    /// <summary>Breaks a gate open; only the gates there are are touched, the last one included.</summary>
    public IEnumerator openGate(int gateNumber)
    {
        Prefs.SetInt(Meta.gate.KeyOf(gateNumber), 1);
        Prefs.Flush();
        Flow.FlowSound.Play(Flow.FlowClips.PreWin);
        GateNode(gateNumber)?.Get<gate>()?.break_gate();
        yield return Wait.Seconds(1f);
        var boss = GroupGate != null && GroupGate.ChildCount > 0 ? GroupGate.GetChild(0) : null;
        if (boss != null && gateNumber + 1 < gateAt.Length)
            Tweens.MoveLocalTo(boss, BossAt(gateNumber + 1), 2f).SetEase(Ease.OutQuad);
        ScrollTo(gateNumber + 1 < gateAt.Length ? gateNumber + 1 : gateNumber, 2f);
        yield return Wait.Seconds(3f);
        ScrollTo(gateNumber, 2f);
    }

    Node? GateNode(int g) => GroupGate != null && g > 0 && g < GroupGate.ChildCount ? GroupGate.GetChild(g) : null;

    IEnumerator showpoplevel()
    {
        yield return Wait.Seconds(2f);
        var controller = game_controller.current;
        if (controller != null && controller.current_level > 0 && controller.current_level <= maxlevel)
        {
            visit.Add("popup");
            OpenPopup(controller.current_level);
        }
        if (controller != null) controller.firtstart = false;
        if (numRate == 9) popupcontroller.instance?.ShowPage(RatePage);
        if (push_state && Prefs.GetInt("OpenLevel") > 9 && controller is { PushState: true })
        {
            popupcontroller.instance?.ShowPage(PushPage);
            controller.PushState = false;
        }
    }

    /// <summary>Whether a level can be played from here: reached, with its file, or anything in developer mode.</summary>
    public bool CanStart(int level)
    {
        if (level < 1 || level > maxlevel) return false;
        if (level - 1 < buttons.Count && buttons[level - 1].unavailable) return false;
        return DevTools.DeveloperMode || level <= (game_controller.current?.count_level() ?? 0) + 1;
    }

    /// <summary>A tap on a level button: its popup, if it has been reached.</summary>
    public void PickLevel(int level)
    {
        if (!CanStart(level))
        {
            Log.Info("level " + level.ToString(CultureInfo.InvariantCulture) + " has not been reached yet");
            return;
        }
        OpenPopup(level);
        if (game_controller.current is { } controller) controller.current_level = level;
    }

    /// <summary>The play popup of a level, with that level's settings.</summary>
    public void OpenPopup(int level)
    {
        InitScript.Instance?.OnLevelClicked(level);
        LevelPopup.Refresh(level);
    }

    /// <summary>Play from the popup: a life for the level, or the life shop with none.</summary>
    public void PlayPicked()
    {
        var controller = game_controller.current;
        if (controller == null) return;
        int level = controller.current_level;
        if (!CanStart(level)) return;
        if (InitScript.CanEnterLevel()) loadingScene?.SetActive(true);
        new LiveShop(ScenePages.Current).Play(level);
    }

    // ---- placing

    public void setMap_Pos(int gateNumber) => ScrollTo(gateNumber, 0f);

    /// <summary>The map opens with the level to play a little below the middle of the screen, the way up ahead of it.</summary>
    public void ShowLevel(int index)
    {
        if (scroll == null || levelAt.Length == 0) return;
        float view = scroll.Element.LayoutRect.Height > 0 ? scroll.Element.LayoutRect.Height : View.CanvasHeight;
        scroll.Offset = levelAt[Math.Clamp(index, 0, levelAt.Length - 1)].Y - view * 0.6f;
    }

    /// <summary>The scroll that puts a section's first levels in the lower half of the screen.</summary>
    public float OffsetFor(int section)
    {
        if (scroll == null || levelAt.Length == 0) return 0f;
        int first = Math.Clamp(section * 10, 0, levelAt.Length - 1);
        float view = scroll.Element.LayoutRect.Height > 0 ? scroll.Element.LayoutRect.Height : View.CanvasHeight;
        return levelAt[first].Y - view * 0.7f;
    }

    void ScrollTo(int section, float seconds)
    {
        if (scroll == null) return;
        float to = OffsetFor(section);
        if (seconds <= 0f) { scroll.Offset = to; return; }
        float from = scroll.Offset;
        var view = scroll;
        Tweens.Value(from, to, seconds, v => view.Offset = v, Owner).SetEase(Ease.OutQuad);
    }

    public void setBoss_pos(int gateNumber)
    {
        if (GroupGate == null || GroupGate.ChildCount == 0 || gateAt.Length == 0) return;
        GroupGate.GetChild(0).LocalPosition = BossAt(Math.Clamp(gateNumber + 1, 1, gateAt.Length - 1));
    }

    /// <summary>The avatar's picture, on the path and in its second place in the top bar.</summary>
    public void SetDefaultAvatar(string avt)
    {
        if (myAvata?.Get<UiImage>() is { } onPath) onPath.Key = avt;
        if (myAvata2?.Get<UiImage>() is { } inBar) inBar.Key = avt;
    }

    public void setMyAvatar_Pos(int level)
    {
        if (myAvata == null || levelAt.Length == 0) return;
        myAvata.LocalPosition = AvatarAt(Math.Clamp(level, 0, levelAt.Length - 1));
    }

    Vector3 AvatarAt(int index)
    {
        var at = levelAt[index];
        float side = at.X > View.CanvasWidth / 2f ? -80f : 80f;
        return new Vector3(at.X + side, at.Y - 20f, 0f);
    }

    Vector3 BossAt(int gateIndex)
    {
        var at = gateAt[Math.Clamp(gateIndex, 0, gateAt.Length - 1)];
        return new Vector3(at.X + 150f, at.Y - 40f, 0f);
    }

    public void jumptomap(int section) => setMap_Pos(section);

    public void jumptomylevel() => setMap_Pos((game_controller.current?.count_level() ?? 0) / 10);

    // ---- links, home, the developer panel

    public void Rate() => UrlOpener.Open(StorePage);

    public void resetRate() => Prefs.SetInt("rate", 0);

    /// <summary>The community group: the app's link, and the web page when the app did not answer at once.</summary>
    public void FanPage()
    {
        float asked = Clock.Time;
        bool opened = FanPageApp.Length > 0 && UrlOpener.Open(FanPageApp);
        if (!opened || Clock.Time - asked < 1f) UrlOpener.Open(FanPageWeb);
    }

    public void Gohome()
    {
        if (game_controller.current is not { } controller) return;
        controller.win = false;
        loadingScene?.SetActive(true);
        controller.LoadScene("menu");
    }

    /// <summary>Developer jump: every level below the typed one counts as won, the gates before it open.</summary>
    public void CheatJump(int level)
    {
        if (!DevTools.DeveloperMode) return;
        level = Math.Clamp(level, 1, Math.Max(1, maxlevel));
        for (int n = 0; n <= level - 2; n++)
            if (Prefs.GetInt(game_controller.ScoreKey(n)) == 0) Prefs.SetInt(game_controller.ScoreKey(n), 10);
        for (int g = 1; g <= (level - 1) / 10; g++) Prefs.SetInt(Meta.gate.KeyOf(g), 1);
        Prefs.Flush();
        game_controller.current?.LoadScene(SceneName);
    }

    public void CheatClear()
    {
        if (!DevTools.DeveloperMode) return;
        Prefs.DeleteAll();
        Prefs.Flush();
        game_controller.current?.LoadScene(SceneName);
    }

    public void soundon() => SetSwitch("Sound", true);
    public void soundoff() => SetSwitch("Sound", false);
    public void musicon() => SetSwitch("Music", true);
    public void musicoff() => SetSwitch("Music", false);

    static void SetSwitch(string key, bool on)
    {
        if (game_controller.current is { } c)
        {
            if (key == "Sound") c.sound = on; else c.music = on;
        }
        Prefs.SetInt(key, on ? 0 : -1);
    }

    void RefreshCounters()
    {
        if (levelLabel != null) levelLabel.Text = "Level " + Math.Max(1, Won + 1).ToString(CultureInfo.InvariantCulture);
        if (livesLabel != null) livesLabel.Text = (InitScript.Instance?.GetLife() ?? InitScript.Lifes).ToString(CultureInfo.InvariantCulture);
        if (gemsLabel != null) gemsLabel.Text = "Gems " + (InitScript.Instance?.Gems ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    int lastLives = int.MinValue, lastGems = int.MinValue;

    protected internal override void OnFrame()
    {
        int lives = InitScript.Lifes, gems = InitScript.Instance?.Gems ?? 0;
        if (lives != lastLives || gems != lastGems)
        {
            lastLives = lives;
            lastGems = gems;
            RefreshCounters();
        }
    }

    protected internal override void OnLateFrame() => Cull();

    /// <summary>Only the buttons near the screen are live; six hundred laid out every frame would cost more than the board.</summary>
    void Cull()
    {
        if (!layoutDone || scroll == null || levelAt.Length == 0) return;
        float top = scroll.Offset - 200f;
        float bottom = scroll.Offset + View.CanvasHeight + 200f;
        // levels run bottom to top: the highest y is level 1
        int from = FirstBelow(bottom), to = LastAbove(top);
        if (from == shownFrom && to == shownTo) return;
        for (int i = 0; i < buttons.Count; i++)
        {
            bool inside = i >= from && i <= to;
            bool wasInside = i >= shownFrom && i <= shownTo;
            if (inside != wasInside || shownFrom < 0) buttons[i].Owner.SetActive(inside);
        }
        for (int s = 0; s < sections.Count; s++)
        {
            bool inside = s * 10 <= to && s * 10 + 9 >= from;
            if (sections[s].ActiveSelf != inside) sections[s].SetActive(inside);
        }
        if (GroupGate != null)
            for (int g = 1; g < GroupGate.ChildCount && g < gateAt.Length; g++)
            {
                bool inside = gateAt[g].Y >= top && gateAt[g].Y <= bottom;
                var node = GroupGate.GetChild(g);
                if (node.ActiveSelf != inside) node.SetActive(inside);
            }
        shownFrom = from;
        shownTo = to;
    }

    int FirstBelow(float y)
    {
        int lo = 0, hi = levelAt.Length - 1, found = levelAt.Length;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (levelAt[mid].Y <= y) { found = mid; hi = mid - 1; } else lo = mid + 1;
        }
        return found;
    }

    int LastAbove(float y)
    {
        int lo = 0, hi = levelAt.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (levelAt[mid].Y >= y) { found = mid; lo = mid + 1; } else hi = mid - 1;
        }
        return found;
    }

    /// <summary>The level buttons live now, for the bench and the tests.</summary>
    public int LiveButtons
    {
        get
        {
            int n = 0;
            for (int i = 0; i < buttons.Count; i++) if (buttons[i].Owner.ActiveSelf) n++;
            return n;
        }
    }

    public IReadOnlyList<Level> Buttons => buttons;
}
