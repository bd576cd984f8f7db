using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Services;

/// <summary>"Loading", then one more dot every half second; hidden and shown again, it goes on from where it was.</summary>
public sealed class LoadingText : Script
{
    public UiText? loadingtext;
    public int numdot;

    static readonly string[] frames = { "Loading", "Loading.", "Loading..", "Loading..." };

    protected override void OnEnabled()
    {
        CancelCall(nameof(Dots));
        CallRepeating(nameof(Dots), 0.5f, 0.5f);
    }

    // hidden, the label keeps its place in the animation
    protected override void OnDisabled() => CancelCall(nameof(Dots));

    public void Dots()
    {
        if (loadingtext != null) loadingtext.Text = frames[numdot];
        numdot = (numdot + 1) % 4;
    }
}
