using System.Collections;
using Bubblefall.Platform;

namespace Bubblefall.Services;

/// <summary>The splash: after its delay it opens the next scene, once the player has agreed to the terms.</summary>
public sealed class LoadingScene : Script
{
    public string nameSceneLoad = "menu";
    public float timeToLoad = 1.5f;

    protected internal override void OnFirstFrame() => Run(LoadAfterDelay());

    IEnumerator LoadAfterDelay()
    {
        yield return Wait.RealSeconds(timeToLoad);
        while (!PolicyUpdate.Agreed) yield return null;
        Engine.LoadScene(nameSceneLoad);
    }
}
