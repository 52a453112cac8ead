namespace AmberLume.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. Override the callbacks you need; only overridden
/// frame callbacks cost anything per frame. Callbacks of a disabled component, or of a component on
/// an object inactive in the hierarchy, do not run (except <see cref="OnDestroy"/> after creation).
/// </summary>
/// <remarks>
/// Timing: <see cref="OnCreate"/> and <see cref="OnEnable"/> run inside AddComponent, Instantiate or
/// SetActive(true) when the object is active in the hierarchy, otherwise at its first activation.
/// <see cref="OnStart"/> runs once, in the next frame's start pass, before the first update.
/// Everything runs on the main thread.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;

    internal int Sequence;
    internal int Order; // the type's execution order, read once when attached
    internal bool IsRenderer; // read once when attached, so switching a component on or off tests no type
    internal bool Created;
    internal bool Started;
    internal bool Live; // created, enabled and active in the hierarchy: registered for frame callbacks
    internal bool StartQueued;
    internal CallbackMask Callbacks;
    internal CallbackMask Registered;

    private SceneObject _owner = null!;
    // The owner's transform, kept beside the owner: a renderer drawn and a piece moved reach their
    // transform without reading their object (a cold line in a frame that touches hundreds of them).
    private Transform _transform = null!;

    /// <summary>The object this component sits on; set once, when the component is attached.</summary>
    public SceneObject Owner
    {
        get => _owner;
        internal set
        {
            _owner = value;
            _transform = value.Transform;
        }
    }

    public Transform Transform => _transform;

    public string Name => Owner.Name;

    /// <summary>True once the deferred destruction of this component or its object has run.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Frame callbacks run only while enabled; messages still reach disabled components.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnAfterRender(Camera camera) { }
    protected internal virtual void OnGui() { }
    protected internal virtual void OnFocusChanged(bool focused) { }
    protected internal virtual void OnPause(bool paused) { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public override string ToString() => $"{Owner?.Name ?? "<detached>"} ({GetType().Name})";
}

/// <summary>Runs this component type's frame callbacks before (negative) or after (positive) the default 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Adding this component first adds the named component types when the object lacks them.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}

/// <summary>
/// Marks a method that a required-receiver message (for example a button's authored target) may call.
/// Authored data can name only these methods, never an arbitrary one.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MessageHandlerAttribute : Attribute;

[Flags]
internal enum CallbackMask
{
    None = 0,
    PhysicsStep = 1,
    Update = 2,
    LateUpdate = 4,
    AfterRender = 8,
    Gui = 16,
    Focus = 32,
    Pause = 64,
    Quit = 128,
    Start = 256,
    Enable = 512,
    Disable = 1024,
    /// <summary>The callbacks a callback list runs each frame or on an event; the others are called directly.</summary>
    Listed = PhysicsStep | Update | LateUpdate | AfterRender | Gui | Focus | Pause | Quit,
}
