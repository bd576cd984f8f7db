using System.Collections;
using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Rewards;

namespace Bubblefall.Meta;

/// <summary>
/// The title screen: the version, the sound and music switches, the unlimited-lives countdown, the
/// mission reminder, and the buttons that load the map or the second play mode.
/// </summary>
public sealed class MenuScript : Script
{
    public const string MapScene = "map";
    public const string MultiScene = "multi_game";
    public const string ComingSoon = "ComingSoon";
    public const string MenuMusic = FlowSound.TitleMusic;

    /// <summary>Where a switch's knob rests when off and when on.</summary>
    public static readonly Vector3 KnobOff = new(-77f, -0.4f, 0f), KnobOn = new(70f, -0.4f, 0f);

    static MenuScript? current
    {
        get => GameSession.Current.Meta.Menu;
        set => GameSession.Current.Meta.Menu = value;
    }

    public static MenuScript? instance => current != null && !current.IsRemoved ? current : null;

    public UiText? txtVersion;
    public Node? sound, music;
    public Node? imgSound, imgMusic;
    public Node? recBtnSound, recBtnMusic;
    public Node? objNotify;
    public IMissionReminder missionManager = IMissionReminder.None;

    // the unlimited-lives countdown of this screen
    public IUnlimitedLives unlimitedLives = IUnlimitedLives.None;
    public float countdowntime;
    public bool flagOflimit;
    public Node? LifeObj;
    public UiText? LimitTimeText;

    /// <summary>The lives held, shown while unlimited lives do not run.</summary>
    public UiText? lifeText;

    int shownSeconds = int.MinValue;

    /// <summary>The application's version as the label shows it.</summary>
    public static string VersionText => "Version " + AppVersion.Text;

    protected override void OnCreated() => current = this;

    protected internal override void OnFirstFrame()
    {
        current = this;
        ShowSwitches();
        checklimittime();
        if (lifeText != null) lifeText.Text = "Lives " + InitScript.Lifes.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtVersion != null) txtVersion.Text = VersionText;
        CheckNotify();
        if (game_controller.current?.music ?? true) FlowSound.PlayMusic(MenuMusic);
    }

    /// <summary>Both switches as the settings stand: the settings page can change them too.</summary>
    public void ShowSwitches()
    {
        var controller = game_controller.current;
        ShowSwitch(imgSound, recBtnSound, controller?.sound ?? true);
        ShowSwitch(imgMusic, recBtnMusic, controller?.music ?? true);
    }

    /// <summary>
    /// A switch shows its setting by its picture and its knob together, so that turning it on
    /// later shows on again.
    /// </summary>
    static void ShowSwitch(Node? onPicture, Node? knob, bool on)
    {
        onPicture?.SetActive(on);
        if (knob != null) knob.LocalPosition = on ? KnobOn : KnobOff;
    }

    public void CheckNotify() => objNotify?.SetActive(missionManager.AnyToClaim());

    // ---- unlimited lives ----

    public void checklimittime()
    {
        countdowntime = unlimitedLives.SecondsLeft();
        if (countdowntime > 0 && game_controller.current is { } controller)
        {
            controller.UnLimitTime = true;
            ShowUnlimited(true);
        }
    }

    public void AddTimeLimit(int Hours) => unlimitedLives.AddTimeLimit(Hours);

    void ShowUnlimited(bool on)
    {
        if (LifeObj == null || LifeObj.ChildCount < 2) return;
        LifeObj.GetChild(0).SetActive(!on);
        LifeObj.GetChild(1).SetActive(on);
    }

    protected internal override void OnFrame()
    {
        if (countdowntime > 0)
        {
            countdowntime -= Clock.Delta;
            ShowCountdown();
        }
        else if (!flagOflimit)
        {
            flagOflimit = true;
            if (game_controller.current is { } controller) controller.UnLimitTime = false;
            ShowUnlimited(false);
        }
    }

    // the label changes once a second, so the text is made only then
    void ShowCountdown()
    {
        int t = (int)MathF.Floor(countdowntime);
        if (t == shownSeconds || LimitTimeText == null) return;
        shownSeconds = t;
        LimitTimeText.Text = CountdownText(countdowntime);
    }

    /// <summary>Hours, minutes and seconds left; the hours wrap at 24.</summary>
    public static string CountdownText(float seconds)
    {
        int t = (int)MathF.Floor(seconds);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", t / 3600 % 24, t / 60 % 60, t % 60);
    }

    // ---- switches ----

    public void SetSound() => Flip("Sound", imgSound, recBtnSound, false);

    public void SetMusic() => Flip("Music", imgMusic, recBtnMusic, true);

    void Flip(string key, Node? onPicture, Node? knob, bool isMusic)
    {
        int v = Prefs.GetInt(key);
        if (v != 0 && v != -1) return;
        bool on = v == -1;
        if (isMusic) SetMusicOn(on); else SetSoundOn(on);
        ShowSwitch(onPicture, knob, on);
    }

    public void soundon() => SetSoundOn(true);
    public void soundoff() => SetSoundOn(false);
    public void musicon() => SetMusicOn(true);
    public void musicoff() => SetMusicOn(false);

    static void SetSoundOn(bool on)
    {
        if (game_controller.current is { } c) c.sound = on;
        Prefs.SetInt("Sound", on ? 0 : -1);
    }

    static void SetMusicOn(bool on)
    {
        if (game_controller.current is { } c) c.music = on;
        Prefs.SetInt("Music", on ? 0 : -1);
        FlowSound.PlayMusic(on ? MenuMusic : null);
    }

    // ---- leaving ----

    public void LoadSceneMap() => Run(Load(MapScene));

    /// <summary>The second play mode; until it exists its button says it is coming.</summary>
    public void loadMutigame()
    {
        if (Engine.HasScene(MultiScene)) Run(Load(MultiScene));
        else popupcontroller.instance?.ShowPage(ComingSoon);
    }

    IEnumerator Load(string scene)
    {
        yield return null;
        var controller = game_controller.current;
        // a second tap while the first load runs starts nothing
        if (controller?.async is { IsDone: false }) yield break;
        var load = Engine.LoadSceneAsync(scene);
        load.AllowActivation = false;
        if (controller != null) controller.async = load;
        while (!load.IsDone)
        {
            if (load.Progress >= 0.9f) load.AllowActivation = true;
            yield return null;
        }
    }

    public void ShowVideoAd(int id) => Ads.CC_Interface.Current?.ShowVideoAd(id);

    public void FanPage() => Log.Info("the fan page opens in a browser; this build has no address for it");

    public void Rate() => Ads.CC_Interface.Current?.RateInApp();
}
