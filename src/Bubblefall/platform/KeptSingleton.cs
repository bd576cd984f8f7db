namespace Bubblefall.Platform;

/// <summary>
/// A script that lives from its first scene to the end of the process. A copy that a reloaded
/// scene creates destroys its own node at once, so the first one stays.
/// </summary>
public abstract class KeptSingleton<T> : Script where T : KeptSingleton<T>
{
    static T? instance;

    static KeptSingleton() => Engine.OnReset(() => instance = null);

    public static T? Instance => instance != null && !instance.IsRemoved ? instance : null;

    /// <summary>False on a second copy, which is on its way out.</summary>
    protected bool IsTheInstance { get; private set; }

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this)
        {
            Owner.Destroy();
            return;
        }
        instance = (T)this;
        IsTheInstance = true;
        Owner.KeepAcrossScenes();
        OnFirstCreated();
    }

    /// <summary>Runs once, on the copy that stays.</summary>
    protected virtual void OnFirstCreated() { }
}
