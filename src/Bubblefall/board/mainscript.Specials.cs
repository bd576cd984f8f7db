using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;

namespace Bubblefall.Board;

// The special bubbles that change by themselves around each landing (dark clouds, cannons, spiky
// switches, masks), the rescue effects and the settings buttons of the playing scene.
public sealed partial class mainscript
{
    public const int DarkCloudLevel = 260;
    public const int CannonLevel = 360;
    public const int SpikySwitchLevel = 420;
    public const int MaskLevel = 460;

    /// <summary>Switch sounds per flip: a board full of switches would otherwise be one long noise.</summary>
    public const int SoundsPerFlip = 5;

    /// <summary>The rescued-creature effect, the rescue banner, the switch effect and the death explosion.</summary>
    public string babyTemplate = FlowTemplates.RescuedCreature;
    public string babyBannerTemplate = FlowTemplates.RescueBanner;
    public string malEffectTemplate = FlowTemplates.SwitchEffect;
    public string dieEffectTemplate = FlowTemplates.DeathExplosion;

    /// <summary>One flag per seat of the gathering area of rescued creatures.</summary>
    public readonly bool[] stt_pos = new bool[SmoothMove_target.Seats];

    Pool? babyPool, bannerPool, malPool;
    readonly List<Node> specialBuffer = new(64);

    Node? BoardBubbles => Balls ??= creatorBall.Instance?.Bubbles ?? Engine.Find(BoardTemplates.BubbleContainerName);

    static bool ColliderOn(Node bubble)
    {
        var c = bubble.Get<CircleCollider>();
        return c != null && c.Enabled && !c.IsRemoved && bubble.ActiveInHierarchy;
    }

    // The board's bubbles as they stand now; a flip may re-make the visuals, so the walk goes over a copy.
    List<Node> BoardSnapshot()
    {
        specialBuffer.Clear();
        var container = BoardBubbles;
        if (container != null) container.ChildrenSnapshot(specialBuffer);
        return specialBuffer;
    }

    // ---- dark clouds ----

    /// <summary>Every dark cloud on the board turns its smoke on or off; above level 260 only.</summary>
    public void darkcloudchange()
    {
        if (Level <= DarkCloudLevel) return;
        var bubbles = BoardSnapshot();
        for (int i = 0; i < bubbles.Count; i++)
        {
            var b = bubbles[i];
            if (b.IsDestroyed || b.Tag != "dark_cloud" || !ColliderOn(b) || b.ChildCount == 0) continue;
            b.GetChild(0).Get<darkcloud>()?.changeState();
        }
        specialBuffer.Clear();
    }

    // ---- cannons ----

    /// <summary>Every cannon on the board fires into a free cell; above level 360 only.</summary>
    public void canonball()
    {
        if (Level <= CannonLevel) return;
        var bubbles = BoardSnapshot();
        for (int i = 0; i < bubbles.Count; i++)
        {
            var b = bubbles[i];
            if (b.IsDestroyed || !b.Tag.Contains("canon", StringComparison.Ordinal)) continue;
            b.Get<ball>()?.canon_shoot();
        }
        specialBuffer.Clear();
    }

    // ---- spiky switches ----

    /// <summary>After a landing the spiky switches flip half a second later, the masks 0.7 s later.</summary>
    public void FlipAfterLanding()
    {
        CallLater(nameof(changeMalBall), 0.5f);
        CallLater(nameof(ChangeMask), 0.7f);
    }

    /// <summary>The spiky-switch flip of a landing (scheduled half a second after it).</summary>
    public void changeMalBall() => delaymalball();

    /// <summary>Every spiky switch on the board swaps on and off; above level 420 only.</summary>
    public void delaymalball()
    {
        if (Level <= SpikySwitchLevel) return;
        var bubbles = BoardSnapshot();
        int sounds = 0;
        for (int i = 0; i < bubbles.Count; i++)
        {
            var node = bubbles[i];
            if (node.IsDestroyed || !ColliderOn(node)) continue;
            var b = node.Get<ball>();
            if (b == null) continue;
            BallColor next;
            if (b.maincolor == BallColor.ball_mal_off) next = BallColor.ball_mal_on;
            else if (b.maincolor == BallColor.ball_mal_on) next = BallColor.ball_mal_off;
            else continue;
            b.initball(next);
            changMalEffect(node);
            if (sounds < SoundsPerFlip)
            {
                sounds++;
                FlowSound.Play(FlowClips.Spike);
            }
        }
        specialBuffer.Clear();
    }

    /// <summary>The switch effect at a bubble, riding with its cell when it has one; gone a second later.</summary>
    public void changMalEffect(Node obj)
    {
        if (!Templates.Exists(malEffectTemplate)) return;
        malPool ??= new Pool(() => Templates.Spawn(malEffectTemplate));
        var fx = malPool.Take();
        fx.SetParent(obj.Get<ball>()?.mesh, false);
        fx.Position = obj.Position;
        fx.Get<PooledEffect>()?.ReturnAfter(malPool, 1f);
    }

    // ---- masks ----

    /// <summary>The mask flip of a landing (scheduled 0.7 s after it).</summary>
    public void ChangeMask() => delaymaskball();

    /// <summary>Every mask bubble on the board puts its armour on or takes it off; above level 460 only.</summary>
    public void delaymaskball()
    {
        if (Level <= MaskLevel) return;
        var bubbles = BoardSnapshot();
        int sounds = 0;
        for (int i = 0; i < bubbles.Count; i++)
        {
            var node = bubbles[i];
            if (node.IsDestroyed) continue;
            var b = node.Get<ball>();
            if (b == null || b.maincolor < BallColor.blue_mask_off || b.maincolor > BallColor.pink_mask_on || !ColliderOn(node)) continue;
            if (sounds < SoundsPerFlip)
            {
                sounds++;
                FlowSound.Play(FlowClips.MaskChange);
            }
            if (node.Tag.Contains("mask", StringComparison.Ordinal))
            {
                b.maincolor += 1;
                node.Tag = node.Tag.Replace("_mask", "", StringComparison.Ordinal);
            }
            else
            {
                node.Tag += "_mask";
                b.maincolor -= 1;
            }
            node.GetInChildren<ballmask>(true)?.changeState();
        }
        specialBuffer.Clear();
    }

    // ---- rescue effects ----

    /// <summary>A target was rescued here: its creature flies to the goal counter and counts on the way.</summary>
    public void Babysave(Vector3 pos, BallColor color)
    {
        effect_color = (BallColor)((int)color - 6);
        Babysave(pos);
    }

    public void Babysave(Vector3 pos)
    {
        lastRescueAt = pos;
        if (!Templates.Exists(babyTemplate)) { TargetCounter2 = TargetCounter + 1; return; }
        babyPool ??= new Pool(() => Templates.Spawn(babyTemplate));
        var baby = babyPool.Take();
        baby.SetActive(false);
        var layer = ScoreLayer();
        if (layer != null) baby.SetParent(layer, false);
        baby.Position = new Vector3(pos.X, pos.Y, 0f);
        baby.LocalScale = Vector3.One;
        var fly = baby.GetInChildren<SmoothMove>(true);
        if (fly != null)
        {
            fly.pool = babyPool;
            fly.look = effect_color;
        }
        baby.SetActive(true);
        fly?.Launch();
    }

    Vector3 lastRescueAt;

    /// <summary>The rescue banner's two places: low over the board, or high when the rescue happened down there.</summary>
    public static readonly Vector2 BannerLow = new(0f, -1.45f), BannerHigh = new(0f, 2.7f);

    /// <summary>How near the low place a rescue may be before the banner goes high: half the banner, a creature and a margin.</summary>
    public const float BannerClearance = 1.3f;

    /// <summary>
    /// Where the rescue banner shows so that it stays clear of the creature rescued at
    /// <paramref name="rescue"/>, and of the praise label when that stands at <paramref name="praiseY"/>.
    /// </summary>
    public static Vector2 BannerPlace(Vector2 rescue, float? praiseY = null)
    {
        var place = MathF.Abs(rescue.Y - BannerLow.Y) < BannerClearance ? BannerHigh : BannerLow;
        if (praiseY is float y && MathF.Abs(y - place.Y) < BannerClearance)
        {
            var other = place == BannerLow ? BannerHigh : BannerLow;
            // the creature comes first: the banner only moves where it still stays clear of it
            if (MathF.Abs(rescue.Y - other.Y) >= BannerClearance) place = other;
        }
        return place;
    }

    /// <summary>The rescue banner, a second and a half after a rescue.</summary>
    public void Popupbabysave() => CallLater(nameof(delayPopBabysave), 1.5f);

    public void delayPopBabysave()
    {
        if (!Templates.Exists(babyBannerTemplate)) return;
        bannerPool ??= new Pool(() => Templates.Spawn(babyBannerTemplate));
        var banner = bannerPool.Take();
        var layer = ScoreLayer();
        if (layer != null) banner.SetParent(layer, false);
        float? praise = Resolution.Perfect.Instance is { IsShowing: true } p ? p.Owner.Position.Y : null;
        banner.Position = new Vector3(BannerPlace(new Vector2(lastRescueAt.X, lastRescueAt.Y), praise), 0f);
        banner.LocalScale = Vector3.One;
        banner.Get<PooledEffect>()?.ReturnAfter(bannerPool, 1f);
    }

    Node? ScoreLayer() => CanvasScore ??= Engine.Find(FlowScene.ScoreLayerName);

    // ---- settings buttons ----

    public void soundoff()
    {
        SetSound(false);
        Prefs.SetInt("Sound", -1);
    }

    public void soundon()
    {
        SetSound(true);
        Prefs.SetInt("Sound", 0);
    }

    public void musicoff()
    {
        if (game_controller.current != null) game_controller.current.music = false;
        Prefs.SetInt("Music", -1);
        FlowSound.PlayMusic(null);
    }

    public void musicon()
    {
        if (game_controller.current != null) game_controller.current.music = true;
        Prefs.SetInt("Music", 0);
        FlowSound.PlayMusic(FlowSound.GameMusic);
    }

    /// <summary>The desktop has no app store page to rate the game on; the wish is logged.</summary>
    public void Rate() => Log.Info("rate: this build has no app store page");

    static void SetSound(bool on)
    {
        var controller = game_controller.current;
        if (controller == null) return;
        controller.sound = on;
        if (on) controller.turnonSound(); else controller.turnoffSound();
    }
}
