using System.Collections;
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Shooting;

/// <summary>
/// The player character beside the launcher, its companion, and the barrels that follow the pointer.
/// </summary>
public sealed class Char_controller : Script
{
    public const string CharacterSkin = "char";
    public const string CompanionSkin = "pet";

    /// <summary>The character's animations; the art draws a picture for every frame of each.</summary>
    public static readonly Clip[] CharacterClips =
    {
        Clip.Drawn("idle", 2, 0.5f, true),
        Clip.Drawn("idle_buon", 2, 0.6f, true),
        Clip.Drawn("intro", 4, 0.2f, false, "end_intro"),
        Clip.Drawn("nem_bong", 3, 0.12f, false, "end_nem_bong"),
        Clip.Drawn("nem_bong_buon", 3, 0.14f, false, "end_nem_bong_buon"),
        Clip.Drawn("thua", 3, 0.25f, false, "end_thua"),
        Clip.Drawn("thua_loop", 2, 0.5f, true),
        Clip.Drawn("win", 2, 0.25f, true),
    };

    public static readonly Clip[] CompanionClips =
    {
        Clip.Drawn("idle", 2, 0.55f, true),
        Clip.Drawn("idle_buon", 2, 0.65f, true),
        Clip.Drawn("cham_ngoi", 3, 0.15f, false, "end_cham_ngoi"),
        Clip.Drawn("cham_ngoi_buon", 3, 0.17f, false, "end_cham_ngoi_buon"),
    };

    /// <summary>The two barrel pieces turned towards the pointer; their children are the extra barrels of a three-way shot.</summary>
    public Node? long_1, long_2;

    /// <summary>The glow at the launcher shown once a bubble is loaded.</summary>
    public Node? effect;

    public bool isChangedCannon;

    public ClipPlayer? character, companion;

    Action<string>? onEvent;

    protected override void OnCreated()
    {
        UpdateCharacter();
        onEvent ??= OnAnimationEvent;
        if (character != null)
        {
            character.Signalled += onEvent;
            character.Play("idle");
        }
        if (companion != null)
        {
            companion.Signalled += onEvent;
            companion.Play("idle");
        }
    }

    protected override void OnRemoved()
    {
        if (onEvent == null) return;
        if (character != null) character.Signalled -= onEvent;
        if (companion != null) companion.Signalled -= onEvent;
    }

    static bool Worried => GamePlay.Instance?.outofmove ?? false;

    protected internal override void OnFrame()
    {
        var main = mainscript.Instance;
        if (AimTouch.IsOverControl && !(main?.isHittedUI ?? false)) return;
        if (AimTouch.TouchCount == 1 && AimTouch.Held)
        {
            var touch = AimTouch.WorldPosition;
            bool free = main == null || (main.newBall == null && !main.destringAloneBall);
            if (free && PlayState.Is(GameState.Playing) && PlayBand.Contains(touch)) TurnBarrels(touch);
        }
        if (AimTouch.Released) effect?.SetActive(false);
    }

    /// <summary>Puts on the costume the player wears now.</summary>
    public void UpdateCharacter()
    {
        var worn = Meta.SkinData.main;
        if (character == null) return;
        string skin = Meta.ShopArt.BoardSkin(worn.NumbChar, worn.NumbFashion);
        if (ReferenceEquals(character.skin, skin)) return;
        // a new costume means new frames for every clip; the one playing carries on in the new look
        string playing = character.Current;
        character.skin = skin;
        character.Define(CharacterClips);
        if (playing.Length > 0) character.Play(playing);
    }

    /// <summary>Points both barrels at a world point.</summary>
    public void TurnBarrels(Vector2 at)
    {
        if (long_1 == null) return;
        var d = at - long_1.Position2;
        if (d.LengthSquared() <= 0f) return;
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) - 90f;
        Turn(long_1, angle);
        if (long_2 != null) Turn(long_2, angle);
    }

    // only a real change moves the node, so a resting pointer leaves the scene still
    static void Turn(Node barrel, float angle)
    {
        if (MathF.Abs(barrel.Angle - angle) > 1e-3f) barrel.Angle = angle;
    }

    /// <summary>Three barrels for a three-way shot, one otherwise.</summary>
    public void ChangeCannon(bool three)
    {
        ShowChildren(long_1, three);
        ShowChildren(long_2, three);
    }

    static void ShowChildren(Node? barrel, bool on)
    {
        if (barrel == null) return;
        for (int i = 0; i < barrel.ChildCount; i++) barrel.GetChild(i).SetActive(on);
    }

    /// <summary>A bubble is being loaded: the character pushes it, then the companion reacts.</summary>
    public void pushball() => Run(PushBall());

    IEnumerator PushBall()
    {
        yield return Wait.Seconds(0.1f);
        character?.Play(Worried ? "nem_bong_buon" : "nem_bong");
        yield return Wait.Seconds(0.7f);
        companion?.Play(Worried ? "cham_ngoi_buon" : "cham_ngoi");
        yield return Wait.Seconds(0.5f);
        effect?.SetActive(true);
    }

    /// <summary>The board is in place: the character waves the level in.</summary>
    public void PlayIntro() => character?.Play("intro");

    public void PlayLose() => character?.Play("thua");

    /// <summary>Shots were given back: the character stops worrying.</summary>
    public void PlayIdle() => character?.Play("idle");

    public void PlayWin() => character?.Play("win");

    void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case "end_cham_ngoi": companion?.Play("idle"); break;
            case "end_cham_ngoi_buon": companion?.Play("idle_buon"); break;
            case "end_thua": character?.Play("thua_loop"); break;
            case "end_intro":
            case "end_nem_bong": character?.Play("idle"); break;
            case "end_nem_bong_buon": character?.Play("idle_buon"); break;
        }
    }
}
