namespace Bubblefall.Platform;

/// <summary>Something that hangs on a node: a collider, a drawing description, a script.</summary>
public abstract class Component
{
    public Node Owner { get; internal set; } = null!;
    public bool IsRemoved { get; private set; }

    public string Name => Owner.Name;
    public string Tag { get => Owner.Tag; set => Owner.Tag = value; }

    public T? Get<T>() where T : class => Owner.Get<T>();

    internal virtual void Attached() { }

    internal void RemovedInternal()
    {
        if (IsRemoved) return;
        IsRemoved = true;
        Removed();
    }

    internal virtual void Removed() { }

    /// <summary>Removes just this component from its node.</summary>
    public void Remove()
    {
        if (IsRemoved) return;
        RemovedInternal();
        Owner.DetachComponent(this);
    }
}
