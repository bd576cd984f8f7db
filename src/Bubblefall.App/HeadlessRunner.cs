using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.App;

/// <summary>Runs a scene with no window on the fixed frame; never touches the native side.</summary>
public static class HeadlessRunner
{
    public static int Run(string scene, int frames, TextWriter output)
    {
        Engine.LoadSceneNow(scene);
        for (int i = 0; i < frames; i++) Engine.Frame(Boot.FixedFrame);
        Prefs.Flush();
        output.WriteLine($"{{\"scene\": \"{scene}\", \"frames\": {frames}, \"visuals\": {Visual.All.Count}, \"interface\": {UiSystem.DrawOrder.Count}}}");
        return 0;
    }
}
