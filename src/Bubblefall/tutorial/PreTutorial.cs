using System.Numerics;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Resolution;

namespace Bubblefall.Tutorial;

/// <summary>
/// The ready-go banner's own show: its first picture, a chime and a burst of sparks as it opens,
/// a second chime as it hands the level over to the tutorial (or to play).
/// </summary>
public sealed class PreTutorial : Script
{
    public const string OpenClip = "tap";
    public const string CloseClip = "swap";

    /// <summary>Where the sparks burst: just above the banner, in the world.</summary>
    public static readonly Vector3 BurstAt = new(0f, 1.4f, 0f);

    /// <summary>The banner's pictures; the first shows when it opens.</summary>
    public Node?[] pictures = [];

    protected override void OnEnabled()
    {
        for (int i = 0; i < pictures.Length; i++) pictures[i]?.SetActive(i == 0);
        FlowSound.Play(OpenClip);
        if (Templates.Exists(ResolutionTemplates.EffectPath(1)))
            Templates.Spawn(ResolutionTemplates.EffectPath(1), BurstAt).Get<PopEffect>()?.Play(new Rgba(255, 214, 90, 255), 1f);
    }

    /// <summary>The banner's end: the second chime, then the tutorial's turn (which is play on a level without one).</summary>
    public void Stop()
    {
        FlowSound.Play(CloseClip);
        if (GamePlay.Instance is { } play) play.GameStatus = GameState.Tutorial;
    }
}
