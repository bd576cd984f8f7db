using System.Numerics;

namespace Bubblefall.Platform;

/// <summary>A scene object: name, tag, layer, hierarchy, transform and components.</summary>
public sealed class Node
{
    readonly List<Node> children = new();
    readonly List<Component> components = new();
    Node? parent;
    Vector3 localPosition;
    Vector3 localAngles;
    Vector3 localScale = Vector3.One;
    bool activeSelf = true;

    // world transform cache, invalidated down the hierarchy on every local change
    bool worldDirty = true;
    Vector3 worldPosition;
    float worldAngle;
    Vector2 worldScale;

    internal Scene? scene;
    internal bool destroyed;
    internal bool persistent;

    public Node(string name = "Node")
    {
        Name = name;
        scene = Engine.ActiveScene;
        Engine.AddToScene(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and query layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Scene? Scene => scene;
    public bool IsDestroyed => destroyed;
    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;
    public Node GetChild(int i) => children[i];
    public IReadOnlyList<Component> Components => components;

    // a change counter, not run state: a new run's physics world looks afresh anyway, and every
    // transform write pays for reaching it, so it stays a static, one per thread: bots playing
    // side by side would otherwise fight over it (and lose each other's counts) on every move
    [ThreadStatic] static long transformEpoch;

    /// <summary>Bumped whenever any node's transform changes on this thread; lets caches (the physics grid) know when to refresh.</summary>
    public static long TransformEpoch => transformEpoch;

    public bool ActiveSelf => activeSelf;

    /// <summary>Drawn with the view's shake, with everything under it; the shake moves the picture only, never the node.</summary>
    public bool Shakes { get; set; }

    public bool ShakesInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.parent)
                if (n.Shakes) return true;
            return false;
        }
    }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.parent)
                if (!n.activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) PropagateActive(nowActive);
        transformEpoch++;
    }

    void PropagateActive(bool nowActive)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Script s) s.HierarchyActiveChanged(nowActive);
        for (int i = 0; i < children.Count; i++)
            if (children[i].activeSelf) children[i].PropagateActive(nowActive);
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Euler angles in degrees; z turns about the view axis, x and y only flip what is drawn.</summary>
    public Vector3 LocalAngles
    {
        get => localAngles;
        set { localAngles = value; MarkDirty(); }
    }

    public float LocalAngle
    {
        get => localAngles.Z;
        set { localAngles.Z = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Vector2 Position2 => new(Position.X, Position.Y);

    /// <summary>World rotation about the view axis, degrees.</summary>
    public float Angle
    {
        get { Refresh(); return worldAngle; }
        set => LocalAngle = parent == null ? value : value - parent.Angle;
    }

    public Vector2 WorldScale { get { Refresh(); return worldScale; } }

    void MarkDirty()
    {
        transformEpoch++;
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    void MarkDirtyFromParent()
    {
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldAngle = localAngles.Z;
            worldScale = new Vector2(localScale.X, localScale.Y);
        }
        else
        {
            var p = parent.TransformPoint(localPosition);
            worldPosition = p;
            worldAngle = parent.Angle + localAngles.Z;
            var ps = parent.WorldScale;
            worldScale = new Vector2(ps.X * localScale.X, ps.Y * localScale.Y);
        }
        worldDirty = false;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        float a = worldAngle * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float x = local.X * worldScale.X, y = local.Y * worldScale.Y;
        return new Vector3(worldPosition.X + c * x - s * y, worldPosition.Y + s * x + c * y, worldPosition.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        float a = -worldAngle * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float dx = world.X - worldPosition.X, dy = world.Y - worldPosition.Y;
        float x = c * dx - s * dy, y = s * dx + c * dy;
        return new Vector3(
            worldScale.X == 0 ? 0 : x / worldScale.X,
            worldScale.Y == 0 ? 0 : y / worldScale.Y,
            world.Z - worldPosition.Z);
    }

    /// <summary>Moves this node under another (or to the root); keeps its world position unless told not to.</summary>
    public void SetParent(Node? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be its own ancestor");
        var world = Position;
        var angle = Angle;
        bool wasActive = ActiveInHierarchy;
        if (parent != null) RemoveFrom(parent.children, this);
        else scene?.RemoveRoot(this);
        parent = newParent;
        if (parent != null)
        {
            parent.children.Add(this);
            if (parent.scene != scene) SetSceneRecursive(parent.scene);
        }
        else scene?.AddRoot(this);
        MarkDirtyFromParentForce();
        if (keepWorld)
        {
            Position = world;
            Angle = angle;
        }
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) PropagateActive(nowActive);
    }

    void MarkDirtyFromParentForce()
    {
        transformEpoch++;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParentForce();
    }

    internal void SetSceneRecursive(Scene? s)
    {
        var old = scene;
        scene = s;
        if (old != s)
        {
            for (int i = 0; i < components.Count; i++)
            {
                old?.Unregister(components[i]);
                s?.Register(components[i]);
            }
        }
        for (int i = 0; i < children.Count; i++) children[i].SetSceneRecursive(s);
    }

    public int SiblingIndex => parent == null ? -1 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        RemoveFrom(parent.children, this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public Node? FindChild(string name)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == name) return children[i];
        return null;
    }

    // ---- components ----

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        if (component.Owner != null) throw new InvalidOperationException("component already attached");
        component.Owner = this;
        components.Add(component);
        scene?.Register(component);
        component.Attached();
        return component;
    }

    public T? Get<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsRemoved) return t;
        return null;
    }

    public bool Has<T>() where T : class => Get<T>() != null;

    public void GetAll<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsRemoved) into.Add(t);
    }

    /// <summary>This node's component or the first one found depth-first among its descendants.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = Get<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            if (!includeInactive && !children[i].activeSelf) continue;
            var found = children[i].GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetAllInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetAll(into);
        for (int i = 0; i < children.Count; i++)
        {
            if (!includeInactive && !children[i].activeSelf) continue;
            children[i].GetAllInChildren(into, includeInactive);
        }
    }

    public T? GetInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            var c = n.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void DetachComponent(Component c)
    {
        components.Remove(c);
        scene?.Unregister(c);
    }

    // ---- lifetime ----

    /// <summary>Destroys the node at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(float delay = 0f) => Engine.DestroyLater(this, delay);

    /// <summary>Destroys every child; each goes at the end of the frame.</summary>
    public void DestroyChildren()
    {
        for (int i = 0; i < children.Count; i++) children[i].Destroy();
    }

    /// <summary>Keeps this root node (and its children) alive across scene loads.</summary>
    public void KeepAcrossScenes()
    {
        if (parent != null) SetParent(null);
        persistent = true;
        Engine.MakePersistent(this);
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        for (int i = children.Count - 1; i >= 0; i--) children[i].DestroyNow();
        destroyed = true;
        for (int i = 0; i < components.Count; i++) components[i].RemovedInternal();
        for (int i = 0; i < components.Count; i++) scene?.Unregister(components[i]);
        if (parent != null) { RemoveFrom(parent.children, this); parent = null; }
        else scene?.RemoveRoot(this);
        Engine.ForgetPersistent(this);
        scene = null;
        transformEpoch++;
    }

    /// <summary>
    /// Takes a node out of a sibling list, keeping the others in order. Nodes compare by reference,
    /// and the one going is most often among the newest, so the search runs from the end.
    /// </summary>
    internal static void RemoveFrom(List<Node> list, Node n)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], n)) { list.RemoveAt(i); return; }
    }

    internal void ChildrenSnapshot(List<Node> into) => into.AddRange(children);

    public override string ToString() => Name;
}
