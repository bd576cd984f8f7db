using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Boosters;

/// <summary>
/// One blast on screen, drawn with one or two baked pieces that grow, move and fade by its look.
/// It goes back to its pool when it has faded, so a blast of sixty cells makes nothing new after
/// the first one.
/// </summary>
public sealed class BlastEffect : Script
{
    public const int SortingOrder = 12;

    public BlastLook Look;
    public Sprite Main = null!;
    public Sprite? Second;

    Rgba tint = Rgba.White;
    float scale = 1f;
    float age;
    float lifetime;
    Pool? pool;

    /// <summary>How long each look stays on screen, in game seconds.</summary>
    public static float LifetimeOf(BlastLook look) => look switch
    {
        BlastLook.Sweep => 0.55f,
        BlastLook.Burst => 0.6f,
        BlastLook.Beam => 0.55f,
        BlastLook.CellGlow => 0.45f,
        BlastLook.DragonFire => 6.5f,
        BlastLook.DragonFlight => 5f,
        _ => 0.5f,
    };

    public bool Playing => pool != null && age < lifetime;

    public void Play(Rgba colour, float size, Pool from)
    {
        tint = colour;
        scale = size;
        age = 0f;
        lifetime = LifetimeOf(Look);
        pool = from;
        Apply();
    }

    protected internal override void OnFrame()
    {
        if (pool == null) return;
        age += Clock.Delta;
        if (age >= lifetime)
        {
            var back = pool;
            pool = null;
            back.Return(Owner);
            return;
        }
        Apply();
    }

    static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    void Apply()
    {
        float t = Math.Clamp(age / lifetime, 0f, 1f);
        switch (Look)
        {
            case BlastLook.Sweep:
            {
                // the light reaches both walls in a fifth of a second, then the row fades
                float run = EaseOut(Math.Clamp(age / 0.2f, 0f, 1f));
                Main.Size = new Vector2((0.6f + 8f * run) * scale, 0.8f);
                Main.Tint = tint.WithAlpha(Fade(t, 0.35f));
                break;
            }
            case BlastLook.Burst:
            {
                float grow = EaseOut(Math.Clamp(age / 0.15f, 0f, 1f));
                float d = (0.6f + 2.2f * grow) * scale;
                Main.Size = new Vector2(d, d);
                Main.Tint = tint.Lerp(Rgba.White, 0.1f * (1f - t)).WithAlpha(Fade(t, 0.4f));
                if (Second != null)
                {
                    float r = (0.6f + 2.1f * EaseOut(t)) * scale;
                    Second.Size = new Vector2(r, r);
                    Second.Tint = tint.Lerp(Rgba.White, 0.5f).WithAlpha((1f - t) * 0.9f);
                }
                break;
            }
            case BlastLook.Beam:
            {
                // shoots up three units in a fifth of a second from where the shot landed
                float h = 3.3f * EaseOut(Math.Clamp(age / 0.2f, 0f, 1f)) * scale + 0.1f;
                Main.Size = new Vector2(0.8f, h);
                Main.Offset = new Vector2(0f, h * 0.5f - 0.2f);
                Main.Tint = tint.WithAlpha(Fade(t, 0.4f));
                break;
            }
            case BlastLook.CellGlow:
            {
                float d = 0.7f + 0.6f * EaseOut(t);
                Main.Size = new Vector2(d, d);
                Main.Tint = tint.WithAlpha(1f - t);
                break;
            }
            case BlastLook.DragonFire:
            {
                // the flames climb to the top of the board in two seconds, flicker, and burn out
                float climb = EaseOut(Math.Clamp(age / 2f, 0f, 1f));
                float h = 0.5f + 13.5f * climb;
                float flicker = 1f + 0.03f * MathF.Sin(age * 23f);
                Main.Size = new Vector2(7.8f * flicker, h);
                Main.Offset = new Vector2(0f, -7f + h * 0.5f);
                float fade = age < 4.5f ? 0.85f : 0.85f * Math.Clamp((lifetime - age) / 2f, 0f, 1f);
                Main.Tint = tint.WithAlpha(fade);
                break;
            }
            case BlastLook.DragonFlight:
            {
                // in from the left, a roar in the middle, off to the top right
                float x, y, size;
                if (age < 0.8f)
                {
                    float f = EaseOut(age / 0.8f);
                    x = -6.5f + 6.5f * f;
                    y = -0.8f * (1f - f);
                    size = 0.7f + 0.3f * f;
                }
                else if (age < 3.6f)
                {
                    x = 0f;
                    y = 0.12f * MathF.Sin((age - 0.8f) * 4f);
                    size = 1f + 0.06f * MathF.Sin((age - 0.8f) * 9f);
                }
                else
                {
                    float f = (age - 3.6f) / 1.4f;
                    x = 7f * f * f;
                    y = 3f * f * f;
                    size = 1f + 0.3f * f;
                }
                Main.Offset = new Vector2(x, y);
                Main.Size = new Vector2(4.2f * size, 3.15f * size);
                Main.Tint = Rgba.White.WithAlpha(age > 4.6f ? (lifetime - age) / 0.4f : 1f);
                break;
            }
        }
    }

    // full for the first part of the life, then fading out
    static float Fade(float t, float hold) => t < hold ? 1f : 1f - (t - hold) / (1f - hold);
}
