using System.Globalization;
using Bubblefall.Platform;

namespace Bubblefall.Core;

/// <summary>
/// The one game controller of the process: the current level, the player segment, the sound
/// switches, scene loading, and the totals of what the player has won.
/// </summary>
public sealed class game_controller : KeptSingleton<game_controller>
{
    public static game_controller? current => Instance;

    /// <summary>One more than the highest level number.</summary>
    public int maxlevel = 1;

    int currentLevel;
    public bool firtstart = true;
    public bool win;
    public bool KeepPop;
    public bool sound;
    public bool music;
    public int numbFail;
    public int numb_to_join = -1;
    public SceneLoad? async;
    public bool PushState = true;
    public bool UnLimitTime;

    int userId;
    int charId;
    int skinId;

    /// <summary>Whether the last entry into the playing scene took a life; a level that cannot be built gives it back.</summary>
    bool entryLifeSpent;

    /// <summary>The volume the audio layer plays at: 0 or 100.</summary>
    public static float ListenerVolume
    {
        get => GameSession.Current.Player.ListenerVolume;
        private set => GameSession.Current.Player.ListenerVolume = value;
    }

    public int current_level
    {
        get => currentLevel;
        set
        {
            currentLevel = value;
            Prefs.SetInt("OpenLevel", value);
        }
    }

    public int UserId
    {
        get => userId;
        set { userId = value; Prefs.SetInt("UserId", value); }
    }

    public int CharId
    {
        get => charId;
        set { charId = value; Prefs.SetInt("CharId", value); }
    }

    public int SkinId
    {
        get => skinId;
        set { skinId = value; Prefs.SetInt("skinId", value); }
    }

    protected override void OnFirstCreated()
    {
        soundcheck();
        userId = Prefs.GetInt("UserId");
        skinId = Prefs.GetInt("skinId");
        charId = Prefs.GetInt("CharId");
        numbFail = Prefs.GetInt("numbFail");
    }

    /// <summary>The key of a level's best score, present exactly for won levels.</summary>
    public static string ScoreKey(int level) => "Score" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key of a level's best stars: the number with at least three digits.</summary>
    public static string StarsKey(int level) => string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", level);

    /// <summary>How many levels have been won.</summary>
    public int count_level()
    {
        int won = 0;
        for (int level = 0; level <= maxlevel - 1; level++)
            if (Prefs.HasKey(ScoreKey(level))) won++;
        return won;
    }

    public int level_active => count_level();

    /// <summary>How many ten-level sections are complete.</summary>
    public int gate_active => count_level() / 10;

    public int HighScore()
    {
        int total = 0;
        for (int level = 0; level <= maxlevel - 1; level++) total += Prefs.GetInt(ScoreKey(level));
        return total;
    }

    public int HighStar()
    {
        int total = 0;
        for (int level = 0; level <= maxlevel - 1; level++) total += Prefs.GetInt(StarsKey(level));
        return total;
    }

    public void soundcheck()
    {
        sound = Prefs.GetInt("Sound") == 0;
        music = Prefs.GetInt("Music") == 0;
    }

    public void turnoffSound() => ListenerVolume = 0f;
    public void turnonSound() => ListenerVolume = 100f;

    /// <summary>Starts loading a scene; entering a level costs a life. A second call while one load runs is ignored.</summary>
    public void LoadScene(string name)
    {
        if (async != null && !async.IsDone) return;
        // a win page's pending follow-up never outlives its scene
        Flow.AnimationManager.onAction = null;
        async = Engine.LoadSceneAsync(name);
        entryLifeSpent = false;
        if (name != "game") return;
        var inventory = InitScript.Instance;
        if (inventory == null) return;
        int before = InitScript.Lifes;
        inventory.SpendLife(1);
        entryLifeSpent = InitScript.Lifes < before;
    }

    /// <summary>Gives back the life the entry into the playing scene took, once.</summary>
    public void RefundEntryLife()
    {
        if (!entryLifeSpent) return;
        entryLifeSpent = false;
        InitScript.GiveLifeBack();
    }

    public void LogEventString(string str) => Services.CC_Analytics.LogGameEvent(str, null);
    public void LogEventInt(string name, int level) => Services.CC_Analytics.LogGameEvent(name, level);
}
