/*
 * Builds the title screen: logo, characters, lives, play and shop buttons, sound and music
 * switches, and the popups over them. Build is the one path through it. It makes the MenuScript
 * early, fills that script's fields as the helpers create the nodes it works on, and wires the
 * buttons to the script or to the page controller. Page contents are registered before
 * PageKit.Popup is called for them. The controller is set up near the end, so the callbacks look
 * it up at the tap and do nothing if there is none.
 */
using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;
using Bubblefall.Services;

namespace Bubblefall.Scenes;

/// <summary>The title screen, "menu": the first scene the game opens.</summary>
public static class MenuScene
{
    public const string Name = "menu";

    public static void Register() => Engine.RegisterScene(Name, _ => Build());

    public static void Build()
    {
        SceneBase.Controllers();
        SceneBase.Backdrop();
        ServiceRun.Wake();
        // Made only when no instance exists, so opening this scene again while one is alive adds
        // no second timer.
        if (Rewards.TimerManager.Instance == null) new Node("TimerManager").Add<Rewards.TimerManager>();
        GamePages.RegisterAll();
        PageBook.Register(UpdatePrompt.PopUpdate, "Update", UpdatePrompt.Fill);

        var canvas = UiBuild.Canvas("Menu", 10).Owner;
        var menu = canvas.Add<MenuScript>();
        menu.unlimitedLives = Core.UnlimitedLives.Stored;
        menu.missionManager = Rewards.Notify.Reminder;

        SceneBase.Caption(canvas, "Logo", "Bubblefall", 96, UiBuild.Top, new Vector2(0, 170));
        var tagline = SceneBase.Caption(canvas, "Tagline", "Pop them, drop them, free them all", 26, UiBuild.Top, new Vector2(0, 250));
        tagline.Color = Rgba.Hex(0xFFE7A8);

        BuildCharacters(canvas);
        BuildLives(canvas, menu);

        var play = PageKit.Button(canvas, "Play", "Play", UiBuild.Top, new Vector2(0, 610), new Vector2(300, 110), green: true, textSize: 52);
        play.Clicked += menu.LoadSceneMap;
        var multi = PageKit.Button(canvas, "PlayMulti", "Challenge", UiBuild.Top, new Vector2(0, 730), new Vector2(270, 84), textSize: 34);
        multi.Clicked += menu.loadMutigame;

        // Anchor (1, 0) is the top right corner, so a negative x moves left into the screen; (1,
        // 1), used further down, is the bottom right, where y is negative too.
        var wheel = PageKit.Button(canvas, "LuckyWheel", "Spin", new Vector2(1, 0), new Vector2(-74, 70), new Vector2(116, 84), textSize: 30);
        wheel.Clicked += () => popupcontroller.instance?.ShowPage(GamePages.LuckyWheel);
        var missions = PageKit.Button(canvas, "Missions", "Tasks", UiBuild.TopLeft, new Vector2(74, 70), new Vector2(116, 84), textSize: 30);
        missions.Clicked += () => popupcontroller.instance?.ShowPage(GamePages.Missions);
        var gemShop = PageKit.Button(canvas, GamePages.GemsShop, "Gems", UiBuild.TopLeft, new Vector2(62, 600), new Vector2(104, 80), textSize: 30);
        gemShop.Clicked += () => popupcontroller.instance?.OnClick_MorCoin();
        var skinShop = PageKit.Button(canvas, GamePages.SkinShop, "Looks", new Vector2(1, 0), new Vector2(-62, 600), new Vector2(104, 80), textSize: 30);
        skinShop.Clicked += () => popupcontroller.instance?.ShowPage(GamePages.SkinShop);
        // One badge with two holders: MenuScript and Notify get the same object, so a change made
        // through either shows on the Tasks button.
        menu.objNotify = Rewards.Notify.Badge(missions);
        var badges = canvas.Add<Rewards.Notify>();
        badges.missionsBadge = menu.objNotify;
        badges.wheelBadge = Rewards.Notify.Badge(wheel);

        (menu.sound, menu.imgSound, menu.recBtnSound) = Switch(canvas, "Sound", new Vector2(-130, -110), menu.SetSound);
        (menu.music, menu.imgMusic, menu.recBtnMusic) = Switch(canvas, "Music", new Vector2(130, -110), menu.SetMusic);

        var settings = PageKit.Button(canvas, "SettingsButton", "Settings", new Vector2(1, 1), new Vector2(-80, -32), new Vector2(140, 50), textSize: 24);
        settings.Clicked += () => popupcontroller.instance?.ShowPage(SettingsPage.PageName);

        menu.txtVersion = UiBuild.Text(canvas, "Version", "", 20, UiBuild.Bottom, new Vector2(0, -24), new Vector2(300, 28));
        menu.txtVersion.Color = new Rgba(255, 255, 255, 170);

        BuildMoreGames(canvas);
        canvas.Add<UpdatePrompt>();

        var pages = PageKit.Controller();
        // Brings the sound and music switches up to date each time the controller reports its
        // default page, such as on the way back from another page. Other pages are ignored.
        pages.PageShown += shown => { if (shown == popupcontroller.Default) menu.ShowSwitches(); };
        foreach (var page in GamePages.MenuPages) PageKit.Popup(pages, page);
        PageKit.Popup(pages, UpdatePrompt.PopUpdate, new Vector2(440, 360));
        PageKit.Popup(pages, SettingsPage.PageName, SettingsPage.BoxSize);
        Rewards.MissionToast.OverPages(120);
    }

    // the maker's other games, one after another from the feed; the button keeps its own picture until one comes
    static void BuildMoreGames(Node canvas)
    {
        var more = PageKit.Button(canvas, "MoreGames", "More games", new Vector2(1, 1), new Vector2(-66, -262), new Vector2(104, 104), textSize: 17);
        // the words under the picture, which says "games" and not the player's own costume
        var words = more.Owner.GetChild(0).Get<UiText>()!;
        words.Element.Place(UiBuild.Bottom, new Vector2(0, -20), new Vector2(100, 24));
        // Added only after the words were fetched as child 0, and it lets the pointer through so
        // that the button beneath still gets the tap.
        UiBuild.Image(more.Owner, "Icon", PageArt.MoreGames, UiBuild.Middle, new Vector2(0, -12), new Vector2(58, 58)).Element.BlocksPointer = false;
        var ad = more.Owner.Add<ZorvaneAD>();
        more.Clicked += ad.onlcick;
        canvas.Add<ZorvanePush>();
    }

    static void BuildCharacters(Node canvas)
    {
        var group = UiBuild.Element(canvas, "Characters", UiBuild.Top, new Vector2(0, 420), new Vector2(400, 200));
        group.BlocksPointer = false;
        var tom = group.Owner.Add<TomScript>();
        for (int k = 0; k < 2; k++)
        {
            var picture = UiBuild.Image(group.Owner, k == 0 ? "Tom" : "Tina", ShopArt.Costume(k, 0), UiBuild.Middle, new Vector2(k == 0 ? -150 : 150, 10), new Vector2(160, 160));
            // a tap on a character trying a costume on opens the skin shop on that costume
            int character = k;
            // The handler captures character, since the loop shares one k, which would be 2 by the
            // time of a tap.
            var tryOn = picture.Owner.Add<UiButton>();
            tryOn.Target = null;
            tryOn.Clicked += () => popupcontroller.instance?.ShowSkinShop(character);
            // The list order is the character number, 0 for the left picture and 1 for the right,
            // the same numbers ShowSkinShop is given.
            tom.skeletons.Add(picture);
        }
        // in front, the character as the player dressed them
        var worn = UiBuild.Image(group.Owner, "Worn", ShopArt.Costume(0, 0), UiBuild.Middle, new Vector2(0, -6), new Vector2(210, 210));
        // This picture spans -105 to 105 and the left character -230 to -70, so they overlap by
        // 35, and likewise on the right. If it blocked the pointer, it would take the taps meant
        // for the characters there.
        worn.Element.BlocksPointer = false;
        // The picture is set in the initialiser, so the component already has it when it joins the
        // node.
        group.Owner.Add(new WornCostume { picture = worn });
    }

    // the lives held, or the time left of unlimited lives while they run
    static void BuildLives(Node canvas, MenuScript menu)
    {
        var life = UiBuild.Element(canvas, "LifeObj", UiBuild.Top, new Vector2(0, 70), new Vector2(220, 60));
        life.BlocksPointer = false;
        var back = life.Owner.Add<UiImage>();
        back.Key = PageArt.Ribbon;
        back.Sliced = true;
        back.SliceBorder = 30;
        var count = UiBuild.Text(life.Owner, "Lives", "", 30, UiBuild.Middle, new Vector2(0, -4), new Vector2(220, 44));
        count.Bold = true;
        var unlimited = UiBuild.Text(life.Owner, "Unlimited", "", 30, UiBuild.Middle, new Vector2(0, -4), new Vector2(220, 44));
        unlimited.Bold = true;
        // The count and this text take the same spot, so only one of them should be visible at a
        // time. The count is shown at first, and MenuScript is given both.
        unlimited.Owner.SetActive(false);
        menu.LifeObj = life.Owner;
        menu.LimitTimeText = unlimited;
        menu.lifeText = count;
        count.Owner.Add<Core.LifeCountLabel>().text = count;
        // the time to the next life, under the count; it hides with the count while lives are unlimited
        var refill = SceneBase.Caption(count.Owner, "LifeTime", "", 22, UiBuild.Bottom, new Vector2(0, 26), 220);
        var refillCounter = count.Owner.Add<Core.LIFESAddCounter>();
        refillCounter.text = refill;
        // "Lives 5" already says they are full: the caption under it only counts down a refill
        refillCounter.fullText = "";
    }

    /// <summary>A sliding switch: the off track, the "on" picture over it, the knob; a tap flips it.</summary>
    static (Node Switch, Node OnPicture, Node Knob) Switch(Node canvas, string name, Vector2 at, Action flip)
    {
        // The track carries the button, and the On picture, knob and label over it let the pointer
        // through, so a tap on any of them still reaches flip.
        var track = UiBuild.Image(canvas, name, PageArt.SwitchOff, UiBuild.Bottom, at, new Vector2(230, 84));
        track.Sliced = true;
        track.SliceBorder = 40;
        var button = track.Owner.Add<UiButton>();
        button.Clicked += flip;
        var on = UiBuild.Image(track.Owner, "On", PageArt.SwitchOn, UiBuild.TopLeft, default, default);
        on.Element.Fill();
        on.Sliced = true;
        on.SliceBorder = 40;
        on.Element.BlocksPointer = false;
        var knob = UiBuild.Image(track.Owner, "Knob", PageArt.Knob, UiBuild.Middle, Vector2.Zero, new Vector2(72, 72));
        knob.Element.BlocksPointer = false;
        // Replaces the centred position, so a new switch stands in its on state, matching the
        // visible On picture, whatever the player's setting is.
        knob.Owner.LocalPosition = MenuScript.KnobOn;
        var label = SceneBase.Caption(track.Owner, "Label", name, 28, UiBuild.Top, new Vector2(0, -22), 230);
        label.Element.BlocksPointer = false;
        // The caller unpacks these by position into three MenuScript fields. All three are nodes,
        // so a changed order would still compile but hand the script the wrong parts.
        return (track.Owner, on.Owner, knob.Owner);
    }
}
