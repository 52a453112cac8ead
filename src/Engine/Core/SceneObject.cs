namespace AmberLume.Engine;

/// <summary>
/// A node of the scene: a name, a render layer, an active flag, a transform with ordered children,
/// and components in the order they were added. Created in the current runtime's scene, at its root.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Counts the changes of the component list, so that what was found in it can tell it is out of date.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>The message dispatcher's remembered receivers of one message for this object's component layout (see <see cref="MessageDispatcher"/>).</summary>
    internal object? RememberedReceivers;

    /// <summary>The pool entry this object is an instance of (null for any other object), and whether it is out of the pool now.</summary>
    internal PoolEntry? PoolEntry;
    internal bool PoolSpawned;

    public SceneObject(string name = "Object") : this(Runtime.Current, name) { }

    public SceneObject(Runtime runtime, string name = "Object")
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        runtime.Scene.AddRoot(this);
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Render layer 0..31; cameras draw the layers in their culling mask.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0..31.");
            if (_layer == value) return;
            _layer = value;
            if (Transform.LiveRenderers > 0) Runtime.Rendering.LayerChanged(this);
        }
    }

    /// <summary>A free-form tag; the engine gives it no meaning.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Objects with this flag are kept when the scene is reloaded.</summary>
    public bool KeepAcrossLoads { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.Owner._activeSelf) return false;
            }
            return !IsDestroyed;
        }
    }

    /// <summary>True once the deferred destruction of this object has run.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destruction is requested and runs at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyChanged(wasActive);
    }

    /// <summary>Gives this object and every descendant the layer; allocates nothing.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.SetLayerRecursively(layer);
    }

    // ---- components -------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds an already constructed component (used by templates and AddComponent).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is not null) throw new InvalidOperationException($"{component} already sits on an object.");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");

        foreach (var required in Runtime.Lifecycle.RequiredComponents(component.GetType()))
        {
            if (GetComponent(required) is null) AddComponent(required);
        }

        component.Owner = this;
        _components.Add(component);
        ComponentsVersion++;
        Runtime.Lifecycle.Attached(component);
        return component;
    }

    /// <summary>Adds the component without running its creation callbacks; used while cloning a template.</summary>
    internal void AttachSilently(Component component)
    {
        component.Owner = this;
        _components.Add(component);
        ComponentsVersion++;
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component)) ComponentsVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    /// <summary>First match on this object or its descendants, pre-order; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject obj, bool includeInactive) where T : class
    {
        var found = obj.GetComponent<T>();
        if (found is not null) return found;
        foreach (var child in obj.Transform.Children)
        {
            if (!includeInactive && !child.Owner._activeSelf) continue;
            found = FindInChildren<T>(child.Owner, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every match on this object and its descendants, pre-order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(this, results, includeInactive);
    }

    private static void CollectInChildren<T>(SceneObject obj, List<T> results, bool includeInactive) where T : class
    {
        obj.GetComponents(results);
        // Over the list itself: the read-only view's enumerator is an object made per visited object.
        foreach (var child in obj.Transform.ChildList)
        {
            if (!includeInactive && !child.Owner._activeSelf) continue;
            CollectInChildren(child.Owner, results, includeInactive);
        }
    }

    /// <summary>First match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Owner.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent) t.Owner.GetComponents(list);
        return list;
    }

    // ---- messages ---------------------------------------------------------------------------

    /// <summary>
    /// Calls every handler named <paramref name="message"/> on this object's components, disabled ones
    /// included, in component order. An inactive object receives nothing.
    /// </summary>
    public void SendMessage(string message, object? argument = null, MessageOptions options = MessageOptions.DontRequireReceiver) =>
        Runtime.Messages.Send(this, message, argument, options);

    /// <summary>
    /// True when a component of this object has a method named <paramref name="message"/> marked
    /// <see cref="MessageHandlerAttribute"/>: one that a required-receiver message may call.
    /// </summary>
    public bool HasMessageHandler(string message) => MessageDispatcher.HasMarkedHandler(this, message);

    /// <summary>The same as <see cref="SendMessage"/> over this object and its active descendants, pre-order.</summary>
    public void BroadcastMessage(string message, object? argument = null, MessageOptions options = MessageOptions.DontRequireReceiver) =>
        Runtime.Messages.Broadcast(this, message, argument, options);

    // ---- lifecycle ---------------------------------------------------------------------------

    internal void OnHierarchyChanged(bool wasActive)
    {
        bool isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) Activate(this, Runtime.Lifecycle.HierarchyLosses);
        else Deactivate(this);
    }

    // Callbacks may change the components and the tree while they run, so each walk goes over a
    // snapshot; the snapshots stack in the runtime's buffers, so switching objects on and off allocates nothing.
    // The walk starts on an object active in the hierarchy, with the count of losses then
    // (Lifecycle.HierarchyLosses): while no callback has switched anything off since, every object it
    // comes down to through active children is still active, and only after one is that asked again.
    private static void Activate(SceneObject obj, int losses)
    {
        // Components first, then children, as a pre-order walk.
        var lifecycle = obj.Runtime.Lifecycle;
        var snapshots = lifecycle.ComponentSnapshots;
        int start = snapshots.Push(obj._components), end = start + obj._components.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                if (lifecycle.HierarchyLosses != losses && !obj.ActiveInHierarchy) return;
                lifecycle.ObjectActivated(snapshots[i]);
            }
        }
        finally
        {
            snapshots.Pop(start);
        }
        WalkChildren(obj, activate: true, losses);
    }

    private static void Deactivate(SceneObject obj)
    {
        var lifecycle = obj.Runtime.Lifecycle;
        lifecycle.HierarchyLosses++;
        var snapshots = lifecycle.ComponentSnapshots;
        int start = snapshots.Push(obj._components), end = start + obj._components.Count;
        try
        {
            for (int i = start; i < end; i++) lifecycle.ObjectDeactivated(snapshots[i]);
        }
        finally
        {
            snapshots.Pop(start);
        }
        WalkChildren(obj, activate: false, 0);
    }

    /// <summary>Activates or deactivates the children that are active themselves, over a snapshot of the children.</summary>
    private static void WalkChildren(SceneObject obj, bool activate, int losses)
    {
        var children = obj.Transform.ChildList;
        if (children.Count == 0) return;
        var snapshots = obj.Runtime.Lifecycle.ChildSnapshots;
        int start = snapshots.Push(children), end = start + children.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                var child = snapshots[i].Owner;
                if (!child._activeSelf) continue;
                if (activate) Activate(child, losses);
                else Deactivate(child);
            }
        }
        finally
        {
            snapshots.Pop(start);
        }
    }

    /// <summary>Destroys the object with its subtree at the end of the frame.</summary>
    public static void Destroy(SceneObject obj) => obj.Runtime.RequestDestroy(obj, 0f);

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(SceneObject obj, float delaySeconds) => obj.Runtime.RequestDestroy(obj, delaySeconds);

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component component) => component.Owner.Runtime.RequestDestroy(component);

    public static SceneObject Create(string name, Transform? parent = null, params Type[] components)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        foreach (var type in components) obj.AddComponent(type);
        return obj;
    }

    public override string ToString() => Name;
}

/// <summary>Whether a message must find a handler.</summary>
public enum MessageOptions
{
    /// <summary>Nothing happens when no component handles it.</summary>
    DontRequireReceiver = 0,
    /// <summary>An error is logged when no component handles it; only methods marked as handlers count.</summary>
    RequireReceiver = 1,
}
