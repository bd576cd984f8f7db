using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Flow;

/// <summary>
/// The ghost in a cannon bubble: it turns towards the free cell it aims at, loads a bubble of a
/// colour of the level and fires it there. A cannon that does not start armed spends one turn
/// loading for every shot.
/// </summary>
public sealed class canon_ani : Script
{
    public const string Idle = "idle";
    public const string Shooted = "shooted";
    public const float TurnDelay = 0.3f;
    public const float TurnTime = 0.3f;
    public const float FireTime = 0.4f;

    /// <summary>Always armed: fires after every turn.</summary>
    public bool canon_fire;

    /// <summary>Loaded and ready to fire at the next turn.</summary>
    public bool armed;

    /// <summary>The colour of the bubble it will fire.</summary>
    public BallColor color = BallColor.random;

    /// <summary>The child that shows the bubble it will fire.</summary>
    public const string LoadedName = "loaded";

    /// <summary>The bubble it will fire and that bubble's colour-blind mark, shown while it is loaded.</summary>
    public Sprite? loadedBall, loadedMark;

    /// <summary>The loaded animation, named after the colour.</summary>
    public string loadedAnimation = "";

    ClipPlayer? player;
    bool firing;
    static int underway
    {
        get => GameSession.Current.Flow.CannonsFiring;
        set => GameSession.Current.Flow.CannonsFiring = value;
    }

    /// <summary>Whether a cannon is turning or firing.</summary>
    public static bool AnyFiring => underway > 0;

    void Firing(bool on)
    {
        if (on == firing) return;
        firing = on;
        underway += on ? 1 : -1;
    }

    protected override void OnRemoved() => Firing(false);
    Action? onTurned;

    ClipPlayer Player
    {
        get
        {
            if (player != null) return player;
            player = ClipPlayer.On(Owner, evenSkeleton);
            for (int i = 0; i < TagTable.Colours; i++) player.Define(TagTable.ColourName(i), FireTime, false, Shooted);
            player.Define(Idle, FireTime, true);
            return player;
        }
    }

    protected override void OnCreated()
    {
        if (canon_fire) armed = true;
    }

    /// <summary>Picks the colour of the next shot; an armed cannon then turns to the angle and fires.</summary>
    public void rotate_ball(float angle)
    {
        var pool = LevelData.colorsDict;
        if (pool.Count == 0) return;
        color = pool.TryGetValue(Rng.Range(0, pool.Count), out var c) ? c : BallColor.blue;
        int index = TagTable.ColourIndex(color);
        loadedAnimation = TagTable.ColourName(index >= 0 ? index : 0);
        ShowLoaded(index >= 0 ? index : 0);
        if (!armed)
        {
            armed = true;
            return;
        }
        Firing(true);
        onTurned ??= change;
        Tweens.RotateTo(Owner, new Vector3(0f, 0f, angle), TurnTime).SetDelay(TurnDelay).OnComplete(onTurned);
    }

    static readonly string[] ballKeys = PlainKeys();

    static string[] PlainKeys()
    {
        var keys = new string[TagTable.Colours];
        for (int i = 0; i < keys.Length; i++) keys[i] = BoardTemplates.ArtKey(i + 1);
        return keys;
    }

    void ShowLoaded(int colour)
    {
        if (loadedBall == null) return;
        loadedBall.Key = ballKeys[Math.Clamp(colour, 0, ballKeys.Length - 1)];
        if (loadedMark != null) loadedMark.Key = ColourBlindMode.MarkKey(colour, false);
        loadedBall.Owner.SetActive(true);
    }

    /// <summary>The cannon has turned: the loaded animation plays and fires at its end.</summary>
    public void change()
    {
        FlowSound.Play(FlowClips.Cannon);
        Player.Play(loadedAnimation);
    }

    /// <summary>Events of the cannon's animation.</summary>
    public void evenSkeleton(string name)
    {
        if (name != Shooted) return;
        Firing(false);
        if (!canon_fire) armed = false;
        if (!armed) loadedBall?.Owner.SetActive(false);
        Owner.Parent?.Get<ball>()?.Shootingball(color);
        Player.Play(Idle);
    }
}
