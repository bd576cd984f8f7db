/*
 * Checks the ease curves as plain functions through Eases, and in one test through running tweens.
 * The theory over Eases.Names holds each named curve to the same rules at its ends, its middle and
 * its mirror image, so a newly listed ease is tested without a new row. The others pin known
 * values, overshoot and the fallback for an unknown name. The engine and its log are process-wide,
 * so they are reset around each test.
 */
using Bubblefall.Platform;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Tests.Platform;

// the engine is one process-wide state; these must not run beside other engine tests
[Collection("Engine")]
public class TweenEaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so each starts with a reset engine
    /// and an empty recent log, which the logged-once check counts on.
    /// </summary>
    public TweenEaseTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
        Log.ClearRecent();
    }

    public void Dispose() => Engine.Reset();

    public static TheoryData<string> EveryName()
    {
        var data = new TheoryData<string>();
        foreach (var name in Eases.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryName))]
    public void Every_named_ease_starts_at_0_ends_at_1_and_gets_there_without_a_jump(string name)
    {
        Assert.True(Eases.TryParse(name, out var ease));
        Assert.Equal(name, Eases.NameOf(ease));
        float end = ease == Ease.Punch ? 0f : 1f;   // punch shakes and settles back where it began

        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(end, Eases.Evaluate(ease, 1f));
        // A thousandth away from either end the curve may differ by 0.05 at most. This catches a
        // formula that is right only because 0 and 1 are special cases.
        Assert.InRange(Eases.Evaluate(ease, 0.001f), -0.05f, 0.05f);
        Assert.InRange(Eases.Evaluate(ease, 0.999f), end - 0.05f, end + 0.05f);

        if (name.StartsWith("easeInOut", StringComparison.Ordinal))
            Assert.Equal(0.5f, Eases.Evaluate(ease, 0.5f), 4);

        // the out curve of a family is its in curve played backwards
        if (name.StartsWith("easeIn", StringComparison.Ordinal) && !name.StartsWith("easeInOut", StringComparison.Ordinal))
        {
            // Swaps the prefix and keeps the family: "easeInQuad" becomes "easeOutQuad". An in
            // curve without a matching out curve fails here.
            Assert.True(Eases.TryParse("easeOut" + name["easeIn".Length..], out var outEase));
            for (float t = 0.05f; t < 1f; t += 0.1f)
                Assert.Equal(Eases.Evaluate(ease, t), 1f - Eases.Evaluate(outEase, 1f - t), 4);
        }
    }

    /// <summary>
    /// Worked at t = 0.5: quad in is 0.5² = 0.25, quint out is 1 - 0.5⁵ = 0.96875, sine in is 1 -
    /// cos(45°) = 0.29289.
    /// </summary>
    [Theory]
    [InlineData("easeInQuad", 0.5f, 0.25f)]
    [InlineData("easeOutQuad", 0.5f, 0.75f)]
    [InlineData("easeInCubic", 0.5f, 0.125f)]
    [InlineData("easeOutQuint", 0.5f, 0.96875f)]
    [InlineData("easeInSine", 0.5f, 0.29289f)]
    [InlineData("easeOutBounce", 0.5f, 0.765625f)]
    [InlineData("easeOutExpo", 0.5f, 0.96875f)]
    [InlineData("linear", 0.3f, 0.3f)]
    public void Curves_have_their_classic_shape(string name, float t, float expected)
    {
        Assert.True(Eases.TryParse(name, out var ease));
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Back_and_elastic_curves_overshoot_while_the_plain_ones_stay_inside()
    {
        static (float min, float max) Range(Ease e)
        {
            // Starting from 0 and 1 means a curve that stays inside gives back exactly (0, 1), so
            // the plain eases can be compared without a tolerance.
            float min = 0, max = 1;
            for (int i = 1; i < 1000; i++)
            {
                float v = Eases.Evaluate(e, i / 1000f);
                min = Math.Min(min, v);
                max = Math.Max(max, v);
            }
            return (min, max);
        }
        Assert.True(Range(Ease.OutBack).max > 1.05f);
        Assert.True(Range(Ease.InBack).min < -0.05f);
        Assert.True(Range(Ease.OutElastic).max > 1.05f);
        Assert.True(Range(Ease.Spring).max > 1.05f);
        Assert.True(Range(Ease.Punch).max > 0.5f);
        Assert.Equal((0f, 1f), Range(Ease.InOutSine));
        Assert.Equal((0f, 1f), Range(Ease.OutBounce));
    }

    [Fact]
    public void An_unknown_ease_name_runs_linear_and_is_logged_once()
    {
        var a = new Node("a");
        var b = new Node("b");
        Tweens.MoveTo(a, new(10, 0, 0), 1f).SetEase("wobbly");
        Tweens.MoveTo(b, new(10, 0, 0), 1f).SetEase("wobbly");
        // 15 frames of 1/60 are a quarter of the second, so a linear run to 10 stands at 2.5.
        for (int i = 0; i < 15; i++) Engine.Frame(1 / 60f);

        Assert.Equal(2.5f, a.Position.X, 3);
        Assert.Equal(2.5f, b.Position.X, 3);
        Assert.Single(Log.Recent, l => l.Contains("wobbly"));
        Assert.True(Eases.TryParse("EaseInOutSine", out var lenient) && lenient == Ease.InOutSine);
    }
}
