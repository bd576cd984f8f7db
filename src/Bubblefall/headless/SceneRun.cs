using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Headless;

/// <summary>`--headless --frames N`: a scene run with no window for a number of frames, summed up in one line of JSON.</summary>
public static class SceneRun
{
    /// <summary>Runs the scene; a playing scene whose level cannot be built throws before any more frames run or anything is saved.</summary>
    public static string Run(HeadlessGame game, string scene, int frames)
    {
        game.OpenScene(scene);
        game.Frame();
        if (HeadlessGame.BoardError is { } error) throw error;
        game.Frame(frames - 1);
        Prefs.Flush();
        return $"{{\"scene\": \"{scene}\", \"frames\": {game.FramesRun}, \"visuals\": {Visual.All.Count}, \"interface\": {UiSystem.DrawOrder.Count}}}";
    }
}
