using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Boosters;

/// <summary>The pools of the blasts' effects, one per look; the pieces are built once and come back when faded.</summary>
public sealed class BlastEffects
{
    readonly Pool[] pools;
    readonly int[] played;

    public BlastEffects()
    {
        var looks = Enum.GetValues<BlastLook>();
        pools = new Pool[looks.Length];
        played = new int[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var look = looks[i];
            pools[i] = new Pool(() => Build(look));
        }
    }

    /// <summary>Plays a look at a world point in a colour, <paramref name="scale"/> times its usual size.</summary>
    public BlastEffect Play(BlastLook look, Vector3 at, Rgba colour, float scale = 1f)
    {
        var pool = pools[(int)look];
        played[(int)look]++;
        var node = pool.Take();
        node.Position = at;
        var fx = node.Get<BlastEffect>()!;
        fx.Play(colour, scale, pool);
        return fx;
    }

    /// <summary>How many times a look has been played on this board; a blast that shows nothing is a fault a player sees.</summary>
    public int Played(BlastLook look) => played[(int)look];

    public static string NameOf(BlastLook look) => look switch
    {
        BlastLook.Sweep => "blast_sweep",
        BlastLook.Burst => "blast_burst",
        BlastLook.Beam => "blast_beam",
        BlastLook.CellGlow => "blast_glow",
        BlastLook.DragonFire => "dragon_fire",
        _ => "dragon_flight",
    };

    static Node Build(BlastLook look)
    {
        var node = new Node(NameOf(look)) { Shakes = true };
        var fx = node.Add<BlastEffect>();
        fx.Look = look;
        int order = look switch
        {
            BlastLook.DragonFire => BlastEffect.SortingOrder - 1,
            BlastLook.DragonFlight => BlastEffect.SortingOrder + 10,
            _ => BlastEffect.SortingOrder,
        };
        fx.Main = node.Add(new Sprite { Key = KeyOf(look), SortingOrder = order });
        if (look == BlastLook.Burst)
        {
            var ring = new Node("shock");
            ring.SetParent(node, false);
            fx.Second = ring.Add(new Sprite { Key = BlastArtKeys.Shock, SortingOrder = order + 1 });
        }
        return node;
    }

    static string KeyOf(BlastLook look) => look switch
    {
        BlastLook.Sweep => BlastArtKeys.Sweep,
        BlastLook.Burst => BlastArtKeys.Burst,
        BlastLook.Beam => BlastArtKeys.Beam,
        BlastLook.CellGlow => BlastArtKeys.Glow,
        BlastLook.DragonFire => BlastArtKeys.DragonFire,
        _ => BlastArtKeys.Dragon,
    };
}
