namespace Bubblefall.Platform;

/// <summary>
/// A script that lives from its first scene to the end of the run. A copy that a reloaded
/// scene creates destroys its own node at once, so the first one stays.
/// </summary>
public abstract class KeptSingleton<T> : Script where T : KeptSingleton<T>
{
    // the slot number is the type's for the whole process; what sits in the slot is the run's
    static readonly int slot = EngineState.NewKeptSlot();

    public static T? Instance => Engine.State.Kept(slot) is T t && !t.IsRemoved ? t : null;

    /// <summary>False on a second copy, which is on its way out.</summary>
    protected bool IsTheInstance { get; private set; }

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this)
        {
            Owner.Destroy();
            return;
        }
        Engine.State.Keep(slot, this);
        IsTheInstance = true;
        Owner.KeepAcrossScenes();
        OnFirstCreated();
    }

    /// <summary>Runs once, on the copy that stays.</summary>
    protected virtual void OnFirstCreated() { }
}

