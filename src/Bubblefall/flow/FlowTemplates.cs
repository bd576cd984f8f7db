/*
 * Supplies the builder functions that make the level flow's nodes, each filed under a string path
 * with Templates.Register. Register is the single entry point: it files the effects, creatures and
 * tokens first, then walks ranges of BallColor and files a board visual for each kind through
 * Override. Override puts together the board's own sprite and mark and lets one of the Add methods
 * attach the animator for that range. The ranges and the on/off art pairs depend on the numeric
 * order of BallColor, so a change to that enum must be checked here.
 */
using System.Globalization;
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Flow;

/// <summary>
/// The templates of the level flow: the rescued creatures, the rescue banner, the switch and death
/// effects, the shot-change tokens of the plus and minus bubbles, and the animated visuals of the
/// kinds that change by themselves (targets, dark clouds, cannons, masks).
/// </summary>
public static class FlowTemplates
{
    public const string RescuedCreature = "Flow/baby";
    public const string GatheredCreature = "Flow/baby_seat";
    public const string RescueBanner = "Flow/baby_banner";
    public const string SwitchEffect = "Flow/switch";
    public const string DeathExplosion = "Flow/die";
    /// <summary>The pop effects numbered 24 (plus bubbles) and 23 (minus bubbles) in the kind table.</summary>
    public const string PlusToken = "Effects/24";
    public const string MinusToken = "Effects/23";

    /// <summary>Shots a plus bubble gives and a minus bubble takes.</summary>
    public const int ShotChange = 2;

    public const string TokenArtPlus = "flow/token_plus";
    public const string TokenArtMinus = "flow/token_minus";
    public const string BannerArt = "flow/rescue_banner";
    public const string SwitchArt = "flow/switch_fx";
    public const string DeathArt = "flow/die_fx";
    public const string PauseArt = "flow/pause";
    public const string PanelArt = "flow/panel";
    public const string StarOnArt = "flow/star_on";
    public const string StarOffArt = "flow/star_off";

    /// <summary>
    /// Draw order 14 is shared by the effects and the flying creature; the banner's words and the
    /// shot token use 15, and the gathered creature uses 12.
    /// </summary>
    const int EffectOrder = 14;

    static readonly string[] creatureArt = BuildCreatureArt();

    /// <summary>
    /// One key for each index 0 to 6, so a colour is its own index. The clamp in CreatureArt
    /// repeats that upper bound: colour 9 gives "flow/baby/6" and -1 gives "flow/baby/0". Change
    /// both together.
    /// </summary>
    static string[] BuildCreatureArt()
    {
        var keys = new string[7];
        for (int i = 0; i < keys.Length; i++) keys[i] = "flow/baby/" + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>The art of a rescued creature of colour 1 (blue) to 6 (pink).</summary>
    public static string CreatureArt(int colour) => creatureArt[Math.Clamp(colour, 0, 6)];

    public static void Register()
    {
        Templates.Register(RescuedCreature, BuildCreature);
        Templates.Register(GatheredCreature, BuildGathered);
        Templates.Register(RescueBanner, BuildRescueBanner);
        Templates.Register(SwitchEffect, () => Effect("switch_fx", SwitchArt, new Vector2(0.8f, 0.8f), true));
        Templates.Register(DeathExplosion, () => Effect("die_fx", DeathArt, new Vector2(2.4f, 2.4f), false));
        // Both tokens share one builder; the sign alone tells them apart, +2 for plus and -2 for
        // minus.
        Templates.Register(PlusToken, () => BuildToken(+ShotChange));
        Templates.Register(MinusToken, () => BuildToken(-ShotChange));

        // Each loop includes both ends and takes every value between them, so a kind inserted
        // inside a range would also get that range's animator.
        for (int k = (int)BallColor.blue_target; k <= (int)BallColor.pink_target; k++) Override(k, AddTargetLook);
        for (int k = (int)BallColor.dark_cloud_on; k <= (int)BallColor.dark_cloud_big_off; k++) Override(k, AddCloud);
        for (int k = (int)BallColor.canon_on; k <= (int)BallColor.canon_off; k++) Override(k, AddCannon);
        for (int k = (int)BallColor.blue_mask_off; k <= (int)BallColor.pink_mask_on; k++) Override(k, AddMask);
    }

    // The kind's visual as the board draws it, with its animator on the same object.
    static void Override(int kind, Action<Node, BallColor> addAnimator)
    {
        // The lambda captures this method's own parameter, so each registration keeps its kind. A
        // lambda written straight in the loops of Register would share the loop variable and see
        // its final value.
        Templates.Register(BoardTemplates.KindPath(kind), () =>
        {
            var n = new Node("kind" + kind.ToString(CultureInfo.InvariantCulture));
            n.Add(new Sprite { Key = BoardTemplates.ArtKey(kind), Size = BoardTemplates.BallArtSize, SortingOrder = ball.HideLayerOrder });
            BoardTemplates.AddMark(n, kind);
            addAnimator(n, (BallColor)kind);
            return n;
        });
    }

    /// <summary>
    /// The kind goes unused; it is there to fit the delegate Override takes.
    /// </summary>
    static void AddTargetLook(Node n, BallColor kind) => n.Add<targetanimation>();

    static void AddCloud(Node n, BallColor kind)
    {
        int k = (int)kind;
        bool big = kind is BallColor.dark_cloud_big_on or BallColor.dark_cloud_big_off;
        bool on = kind is BallColor.dark_cloud_on or BallColor.dark_cloud_big_on;
        // An off kind must directly follow its on kind. With on at k and off at k + 1, both arrive
        // at onKind k, so either one gets the same art pair and differs only in stateOn.
        int onKind = on ? k : k - 1;
        n.Add(new darkcloud
        {
            Bigcloud = big,
            stateOn = on,
            artOn = BoardTemplates.ArtKey(onKind),
            artOff = BoardTemplates.ArtKey(onKind + 1),
        });
    }

    static void AddCannon(Node n, BallColor kind)
    {
        // the bubble it will fire shows in its mouth, with its colour's mark
        var loaded = new Node(canon_ani.LoadedName);
        loaded.SetParent(n, false);
        loaded.LocalPosition = new Vector3(0f, -0.15f, 0f);
        var size = new Vector2(0.25f, 0.25f);
        var shot = loaded.Add(new Sprite { Key = BoardTemplates.ArtKey((int)BallColor.blue), Size = size, SortingOrder = ball.HideLayerOrder });
        var mark = ColourBlindMode.AddMark(loaded, ColourBlindMode.MarkKey(0, false), size, ball.HideLayerOrder).Get<Sprite>()!;
        // The mouth starts hidden. The blue sprite and its mark are only starting values, and
        // canon_ani receives both sprites through loadedBall and loadedMark.
        loaded.SetActive(false);
        n.Add(new canon_ani { canon_fire = kind == BallColor.canon_on, loadedBall = shot, loadedMark = mark });
    }

    static void AddMask(Node n, BallColor kind)
    {
        int k = (int)kind;
        // Kinds alternate from blue_mask_off, and the even offsets are the masked ones, so a kind
        // named mask_off begins with stateOn true. Offset 3 is odd, hence unmasked: its pair is
        // offset 2 for artOn and 3 for artOff.
        bool masked = (k - (int)BallColor.blue_mask_off) % 2 == 0;
        int maskedKind = masked ? k : k - 1;
        n.Add(new ballmask
        {
            stateOn = masked,
            artOn = BoardTemplates.ArtKey(maskedKind),
            artOff = BoardTemplates.ArtKey(maskedKind + 1),
        });
    }

    static Node BuildCreature()
    {
        // The builder takes no colour, so the creature begins with colour 1's art; any other
        // colour has to be set on its Sprite afterwards.
        var n = new Node("baby");
        n.Add(new Sprite { Key = CreatureArt(1), Size = new Vector2(0.7f, 0.7f), SortingOrder = EffectOrder });
        n.Add<SmoothMove>();
        return n;
    }

    static Node BuildGathered()
    {
        var n = new Node("baby_seat");
        n.Add(new Sprite { Key = CreatureArt(1), Size = new Vector2(0.45f, 0.45f), SortingOrder = 12 });
        n.Add<ClipPlayer>();
        n.Add<SmoothMove_target>();
        return n;
    }

    /// <summary>The rescue banner's words.</summary>
    public const string RescueWords = "Rescued!";

    public static readonly Vector2 RescueBannerSize = new(3.2f, 1.1f);

    static Node BuildRescueBanner()
    {
        var n = Effect("rescue_banner", BannerArt, RescueBannerSize, true);
        var words = new Node("Text");
        words.SetParent(n, false);
        words.LocalPosition = new Vector3(0f, 0.04f, 0f);
        words.Add(new Label { Text = RescueWords, Size = 0.5f, Bold = true, Tint = Rgba.White, Outline = Rgba.Hex(0x7A3306), SortingOrder = EffectOrder + 1 });
        return n;
    }

    static Node Effect(string name, string art, Vector2 size, bool pooled)
    {
        var n = new Node(name);
        n.Add(new Sprite { Key = art, Size = size, SortingOrder = EffectOrder });
        // Exactly one of the two components is attached: PooledEffect for the switch effect and
        // the rescue banner, ClipPlayer for the death explosion.
        if (pooled) n.Add<PooledEffect>();
        else n.Add<ClipPlayer>();
        return n;
    }

    // The pop effect of a plus or minus bubble: a burst, and under it the token that carries the shots.
    static Node BuildToken(int change)
    {
        var effect = new Node(change > 0 ? "plus_fx" : "minus_fx");
        effect.Add(new Sprite { Key = SwitchArt, Size = new Vector2(0.9f, 0.9f), SortingOrder = EffectOrder });
        effect.Destroy(1f);
        var holder = new Node("holder");
        holder.SetParent(effect, false);
        var token = new Node("token");
        token.SetParent(holder, false);
        token.Add(new Sprite { Key = change > 0 ? TokenArtPlus : TokenArtMinus, Size = new Vector2(0.5f, 0.5f), SortingOrder = EffectOrder + 1 });
        // The signed change travels with the token, while its sign also picks the node name and
        // art; zero would take the minus look.
        token.Add(new SmootPlusLimit { limitmovePlus = change });
        return effect;
    }
}
