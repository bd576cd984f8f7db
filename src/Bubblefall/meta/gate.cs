using System.Collections;
using System.Globalization;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>The gate at the end of a ten-level section; its number comes from the object name "gate (N)".</summary>
public sealed class gate : Script
{
    public string G_nomal = "closed", G_break = "breaking", G_broked = "broken";

    public int gate_id;

    /// <summary>The look now playing: one of the three names above.</summary>
    public string look = "";

    public UiImage? picture;
    public UiText? caption;

    public static int NumberOf(string name)
    {
        if (name.Length <= 6) return 0;
        var digits = name.Substring(6).TrimEnd(')');
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    public static string KeyOf(int gate) => "gate" + gate.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreated()
    {
        gate_id = NumberOf(Owner.Name);
        Play(MapFace.GateOpen(gate_id) ? G_broked : G_nomal);
    }

    public void break_gate() => Run(Breaking());

    IEnumerator Breaking()
    {
        Play(G_break);
        yield return Wait.Seconds(3f);
        Play(G_broked);
    }

    void Play(string name)
    {
        look = name;
        if (picture != null) picture.Key = name == G_nomal ? MapArt.GateClosed : MapArt.GateOpen;
        if (picture != null) picture.Tint = name == G_break ? Platform.Drawing.Rgba.Hex(0xFFB080) : Platform.Drawing.Rgba.White;
        // shut or open, the picture tells; the board names the gate
        if (caption != null) caption.Text = "Gate " + gate_id.ToString(CultureInfo.InvariantCulture);
    }
}
