using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Audio;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Scenes;

/// <summary>
/// The demo's field of bubbles: a slow sway of the whole field and a shimmer that sweeps down the
/// rows. One script moves them all, so six hundred bubbles cost one frame hook.
/// </summary>
public sealed class DemoField : Script
{
    /// <summary>Seconds between two shimmer sweeps.</summary>
    const float SweepPeriod = 4.5f;

    readonly List<Sprite> bubbles = new(640);
    readonly List<int> colours = new(640);
    readonly List<float> rowOf = new(640);
    int rows;

    public int Count => bubbles.Count;
    public int Shuffles { get; private set; }

    internal void AddBubble(Sprite s, int colour, int row)
    {
        bubbles.Add(s);
        colours.Add(colour);
        rowOf.Add(row);
        rows = Math.Max(rows, row + 1);
    }

    /// <summary>Turns every bubble to the next colour round the wheel.</summary>
    public void Shuffle()
    {
        Shuffles++;
        for (int i = 0; i < bubbles.Count; i++)
        {
            int c = (colours[i] + 1) % DemoScene.BallKeys.Length;
            colours[i] = c;
            bubbles[i].Key = DemoScene.BallKeys[c];
        }
    }

    protected internal override void OnFirstFrame() => Sound.PlayMusic("calm");

    protected internal override void OnFrame()
    {
        float t = Clock.Time;
        Owner.LocalPosition = new Vector3(0, 0.05f * MathF.Sin(t * 1.1f), 0);

        // the sweep line runs a little past both ends so the bubbles settle back to rest between sweeps
        float line = (t % SweepPeriod) / SweepPeriod * (rows + 8) - 4;
        for (int i = 0; i < bubbles.Count; i++)
        {
            float d = rowOf[i] - line;
            float s = d is > -3f and < 3f ? 1f + 0.07f * (0.5f + 0.5f * MathF.Cos(d * MathF.PI / 3f)) : 1f;
            var node = bubbles[i].Owner;
            if (node.LocalScale.X != s) node.LocalScale = new Vector3(s, s, 1);
        }
    }
}
