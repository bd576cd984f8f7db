using System.Collections;
using Bubblefall.Platform.Physics;

namespace Bubblefall.Platform;

/// <summary>
/// A component with game logic. Every hook is optional; the engine calls them in the documented
/// frame order (see <see cref="Engine"/>).
/// </summary>
public abstract class Script : Component
{
    bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool enabledHookSent;
    internal readonly List<Sequence> sequences = new();

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!created || IsRemoved) return;
            if (Owner.ActiveInHierarchy) SendEnabled(value);
        }
    }

    /// <summary>Enabled and on an active node.</summary>
    public bool IsActiveAndEnabled => enabled && !IsRemoved && Owner.ActiveInHierarchy;

    protected virtual void OnCreated() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnRemoved() { }
    protected internal virtual void OnTriggerTouch(Collider other) { }
    protected internal virtual void OnBodyTouch(Collider other) { }
    protected internal virtual void OnAppPaused(bool paused) { }

    internal override void Attached()
    {
        if (Owner.ActiveInHierarchy && !Engine.DeferCreate(this)) Create();
    }

    void Create()
    {
        if (created) return;
        created = true;
        OnCreated();
        if (!IsRemoved && enabled && Owner.ActiveInHierarchy) SendEnabled(true);
    }

    internal void HierarchyActiveChanged(bool active)
    {
        if (IsRemoved) return;
        if (active)
        {
            if (!created) { if (!Engine.DeferCreate(this)) Create(); return; }
            if (enabled) SendEnabled(true);
        }
        else
        {
            StopAllSequences();
            if (created && enabled) SendEnabled(false);
        }
    }

    void SendEnabled(bool on)
    {
        if (on == enabledHookSent) return;
        enabledHookSent = on;
        if (on) OnEnabled(); else OnDisabled();
    }

    internal override void Removed()
    {
        StopAllSequences();
        Engine.CancelCalls(this, null);
        if (created)
        {
            if (enabledHookSent) { enabledHookSent = false; OnDisabled(); }
            OnRemoved();
        }
    }

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence: its first step runs now, up to its first wait.</summary>
    public Sequence Run(IEnumerator routine)
    {
        var seq = new Sequence(this, routine);
        if (IsRemoved || !Owner.ActiveInHierarchy) { seq.Finished = true; return seq; }
        sequences.Add(seq);
        Engine.State.Sequences.Add(seq);
        seq.Step();
        return seq;
    }

    public void Stop(Sequence? seq) => seq?.Cancel();

    /// <summary>Whether any timed sequence this script started is still running.</summary>
    public bool HasRunningSequences
    {
        get
        {
            for (int i = 0; i < sequences.Count; i++)
                if (!sequences[i].Finished) return true;
            return false;
        }
    }

    public void StopAllSequences()
    {
        for (int i = 0; i < sequences.Count; i++) sequences[i].Cancel();
        sequences.Clear();
    }

    // ---- delayed calls by method name ----

    /// <summary>Calls the named parameterless method of this script after a delay in game seconds.</summary>
    public void CallLater(string method, float delay) => Engine.ScheduleCall(this, method, delay, -1f);

    /// <summary>Calls the named method after a delay and then every interval.</summary>
    public void CallRepeating(string method, float delay, float interval) => Engine.ScheduleCall(this, method, delay, interval);

    public void CancelCall(string method) => Engine.CancelCalls(this, method);
    public void CancelAllCalls() => Engine.CancelCalls(this, null);
    public bool IsCallPending(string method) => Engine.IsCallPending(this, method);
}
