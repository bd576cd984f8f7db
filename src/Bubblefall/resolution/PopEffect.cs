using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Resolution;

/// <summary>
/// A bubble's burst: a flash, a widening ring and sparks flying out and fading, tinted with the
/// bubble's colour. The flash and the ring reach over the neighbours, so they are only washed with
/// the colour, never darker than the bubbles under them; the sparks carry the colour itself. The
/// pooled one goes back to its pool; a fresh one removes itself when done.
/// </summary>
public sealed class PopEffect : Script
{
    /// <summary>The clip the effect plays when it bursts.</summary>
    public string Clip = Clips.Pop;

    /// <summary>Seconds the burst takes to fade out.</summary>
    public float Lifetime = 0.45f;

    /// <summary>How far the sparks fly, in world units.</summary>
    public float Reach = 0.55f;

    /// <summary>A fresh effect removes itself this long after it is played; 0 keeps it.</summary>
    public float SelfRemoveAfter;

    const int SortingOrder = 12;

    /// <summary>How much white the flash and the ring mix into the colour: enough to lighten any bubble they cover.</summary>
    public const float Wash = 0.72f;

    Sprite? flash, ring;
    bool flashing;
    readonly List<Sprite> sparks = new();
    readonly List<Vector2> directions = new();
    readonly List<Sprite> drops = new();
    readonly List<Vector2> throws = new();

    /// <summary>How far the pieces fall below their throw by the end, in world units.</summary>
    const float DropFall = 0.45f;
    Rgba colour = Rgba.White;
    float age;
    Pool? pool;

    /// <summary>
    /// Builds an effect with its pieces; the template registry calls it. <paramref name="dropCount"/>
    /// pieces of the bubble's skin fly off, thrown up and falling back.
    /// </summary>
    public static Node Build(string sparkKey, int sparkCount, float reach, bool selfRemove = false, int dropCount = 0)
    {
        var root = new Node("pop") { Shakes = true };
        var fx = root.Add<PopEffect>();
        fx.Reach = reach;
        fx.SelfRemoveAfter = selfRemove ? 1f : 0f;
        var flashNode = new Node("flash");
        flashNode.SetParent(root, false);
        fx.flash = flashNode.Add(new Sprite { Key = ArtKeys.Flash, Size = new Vector2(0.7f, 0.7f), SortingOrder = SortingOrder });
        var ringNode = new Node("ring");
        ringNode.SetParent(root, false);
        fx.ring = ringNode.Add(new Sprite { Key = ArtKeys.Ring, Size = new Vector2(0.6f, 0.6f), SortingOrder = SortingOrder });
        for (int i = 0; i < sparkCount; i++)
        {
            var s = new Node("spark");
            s.SetParent(root, false);
            fx.sparks.Add(s.Add(new Sprite { Key = sparkKey, Size = new Vector2(0.16f, 0.16f), SortingOrder = SortingOrder + 1 }));
            float a = (i + 0.5f) * (2f * MathF.PI / sparkCount);
            fx.directions.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        for (int i = 0; i < dropCount; i++)
        {
            var d = new Node("drop");
            d.SetParent(root, false);
            fx.drops.Add(d.Add(new Sprite { Key = ArtKeys.Drop, Size = new Vector2(0.12f, 0.12f), SortingOrder = SortingOrder + 1 }));
            // uneven angles and speeds, so the pieces do not fly out as a ring like the sparks
            float a = (i + 0.3f + 0.4f * (i % 2)) * (2f * MathF.PI / dropCount) + 0.4f;
            float speed = 0.8f + 0.25f * (i % 3);
            fx.throws.Add(new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.35f) * speed);
        }
        return root;
    }

    /// <summary>Starts the burst in a colour; from a pool it goes back there after <paramref name="returnAfter"/> seconds.</summary>
    public void Play(Rgba tint, float returnAfter, Pool? from = null)
    {
        colour = tint;
        age = 0f;
        pool = from;
        // a cascade would flash many times a second: only a few bursts flash, and none in calm mode
        var session = Core.GameSession.Current.Resolution;
        flashing = Core.GameSettings.FlashAllowed(Clock.RealTimeExact, session.LastFlash);
        if (flashing) session.LastFlash = Clock.RealTimeExact;
        Apply();
        CancelAllCalls();
        if (pool != null) CallLater(nameof(GoBack), returnAfter);
        else if (SelfRemoveAfter > 0f) Owner.Destroy(SelfRemoveAfter);
    }

    protected internal override void OnFrame()
    {
        if (age > Lifetime) return;
        age += Clock.Delta;
        Apply();
    }

    void Apply()
    {
        float t = Math.Clamp(age / Lifetime, 0f, 1f);
        float outward = 1f - (1f - t) * (1f - t);
        float fade = 1f - t;
        if (flash != null)
        {
            flash.Tint = colour.Lerp(Rgba.White, Wash).WithAlpha(flashing ? 0.85f * fade * fade : 0f);
            float f = 0.9f + 0.35f * outward;
            flash.Size = new Vector2(f, f);
        }
        if (ring != null)
        {
            ring.Tint = colour.Lerp(Rgba.White, Wash).WithAlpha(fade * 0.6f);
            float r = 0.5f + outward * Reach * 2.2f;
            ring.Size = new Vector2(r, r);
        }
        var sparkColour = colour.Lerp(Rgba.White, 0.3f);
        for (int i = 0; i < sparks.Count; i++)
        {
            var s = sparks[i];
            s.Owner.LocalPosition = new Vector3(directions[i] * (0.15f + Reach * outward), 0f);
            s.Tint = sparkColour.WithAlpha(fade);
            float size = 0.24f - 0.14f * t;
            s.Size = new Vector2(size, size);
        }
        // the pieces carry the bubble's own colour; they are small and gone before they could hide a neighbour
        var dropColour = colour.Lerp(Rgba.White, 0.15f);
        for (int i = 0; i < drops.Count; i++)
        {
            var d = drops[i];
            var at = throws[i] * (Reach * outward) - new Vector2(0f, DropFall * t * t);
            d.Owner.LocalPosition = new Vector3(at, 0f);
            d.Tint = dropColour.WithAlpha(t < 0.6f ? 1f : (1f - t) / 0.4f);
            float size = 0.16f - 0.09f * t;
            d.Size = new Vector2(size, size);
        }
    }

    void GoBack() => pool?.Return(Owner);
}
