using Bubblefall.Platform.Audio;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Interface;
using Bubblefall.Platform.Physics;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Platform;

/// <summary>
/// Everything the engine keeps for one run: the frame loop's lists, the loaded scene and every
/// service. <see cref="Engine.Reset"/> drops the whole object for a new one, so nothing a run left
/// behind can reach the next; the game hangs its own state here as one session object.
/// </summary>
public sealed class EngineState
{
    internal EngineState(int seed, string? contentRoot)
    {
        Random = new Rng.State(seed);
        ContentRoot = contentRoot;
        ActiveScene = new Scene("boot");
    }

    // ---- the frame loop ----
    internal readonly List<Script> Scripts = new();
    internal readonly List<Script> PendingStart = new();
    internal readonly List<Sequence> Sequences = new();
    internal readonly List<Engine.DelayedCall> Calls = new();
    internal readonly List<Engine.PendingDestroy> Destroys = new();
    internal readonly List<Node> Persistent = new();
    internal readonly List<Script> PendingCreate = new();
    internal readonly Dictionary<string, Action<Scene>> SceneBuilders = new(StringComparer.Ordinal);
    internal int BuildDepth;
    internal double PhysicsTime;
    internal string? PendingLoad;
    internal SceneLoad? AsyncLoad;
    internal bool AppPaused;
    internal bool ExitRequested;
    internal long PhysicsStepCount;
    internal Scene ActiveScene;
    internal Action<Scene>? SceneActivated;

    // ---- services ----
    internal readonly Clock.State Clock = new();
    internal readonly Rng.State Random;
    internal readonly Pointer.State Touch = new();
    internal readonly KeyInput.State Keys = new();
    internal readonly View.State Camera = new();
    internal readonly Notifications.State Messages = new();
    internal readonly Templates.State Blueprints = new();
    internal readonly Prefs.State Store = new();
    internal readonly WallClock.State Calendar = new();
    internal readonly PhysicsWorld.State Physics = new();
    internal readonly Tweens.State Motion = new();
    internal readonly Visual.State Drawing = new();
    internal readonly UiSystem.State Ui = new();
    internal readonly Sound.State Audio = new();
    internal readonly Ads.AdNetworks.State Networks = new();
    internal readonly HashSet<string> ReportedClips = new(StringComparer.Ordinal);
    internal readonly MainLoopInbox Inbox = new();
    internal readonly Dictionary<string, byte[]> Pictures = new(StringComparer.Ordinal);
    internal IUrlOpener Urls = new RecordedUrls();
    internal string? ContentRoot;

    // kept singletons by their type's slot; see KeptSingleton
    Script?[] kept = new Script?[4];
    static int keptSlots;

    internal static int NewKeptSlot() => Interlocked.Increment(ref keptSlots) - 1;

    internal Script? Kept(int slot) => slot < kept.Length ? kept[slot] : null;

    internal void Keep(int slot, Script? s)
    {
        if (slot >= kept.Length) Array.Resize(ref kept, Math.Max(slot + 1, kept.Length * 2));
        kept[slot] = s;
    }

    // ---- the game's own ----

    /// <summary>
    /// The game's state for this run; the engine knows nothing of it but that it goes when this
    /// state goes.
    /// </summary>
    public object? Game { get; set; }
}
