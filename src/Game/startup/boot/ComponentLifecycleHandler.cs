using AmberLume.Engine;

namespace CorvaneModules.ComponentLifecycle;

/// <summary>
/// A controller that takes charge of every scene component of class <typeparamref name="T"/> when its
/// scene object comes to life and lets go when it goes away, without the component knowing it. Only
/// objects with a <see cref="LifecycleBroadcaster"/> announce themselves. The handler subscribes once, in
/// its constructor, for the rest of the process.
/// </summary>
/// <remarks>
/// With <see cref="InitializationTiming.EnableDisable"/> one component may be initialised and torn down
/// many times; with the other timings, once each. Called on the main thread.
/// </remarks>
public abstract class ComponentLifecycleHandler<T> where T : class
{
    /// <summary>When the handler initialises and tears down the components.</summary>
    public enum InitializationTiming
    {
        /// <summary>Initialise when the object is created, tear down when it is about to be destroyed.</summary>
        Awake = 0,
        /// <summary>Initialise before the object's first frame update, tear down when it is about to be destroyed.</summary>
        Start = 1,
        /// <summary>Initialise when enabled, tear down when disabled.</summary>
        EnableDisable = 2,
    }

    protected ComponentLifecycleHandler(InitializationTiming timing)
    {
        switch (timing)
        {
            case InitializationTiming.Awake:
                LifecycleBroadcasting.GameObjectAwakened += InitializeGameObject;
                LifecycleBroadcasting.GameObjectWillBeDestroyed += TeardownGameObject;
                break;
            case InitializationTiming.Start:
                LifecycleBroadcasting.GameObjectStarted += InitializeGameObject;
                LifecycleBroadcasting.GameObjectWillBeDestroyed += TeardownGameObject;
                break;
            case InitializationTiming.EnableDisable:
                LifecycleBroadcasting.GameObjectEnabled += InitializeGameObject;
                LifecycleBroadcasting.GameObjectDisabled += TeardownGameObject;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(timing), timing, "The timing is Awake, Start or EnableDisable.");
        }
    }

    /// <summary>Takes charge of one component.</summary>
    protected abstract void InitializeComponent(T component);

    /// <summary>Lets go of one component; nothing unless overridden.</summary>
    protected virtual void TeardownComponent(T component)
    {
    }

    /// <summary>Initialises every component of <typeparamref name="T"/> on the object (not its children), in component order.</summary>
    public void InitializeGameObject(SceneObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        // Most broadcasting objects hold none: look before making a list.
        if (gameObject.GetComponent<T>() is null) return;
        foreach (var component in gameObject.GetComponents<T>()) InitializeComponent(component);
    }

    /// <summary>
    /// Tears down every component of <typeparamref name="T"/> on the object (not its children), in
    /// component order, including those the engine has already destroyed in the same destruction of the
    /// object: it destroys an object's components one after the other, so those before the broadcaster
    /// are gone by the time it announces that the object will be destroyed.
    /// </summary>
    public void TeardownGameObject(SceneObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T component) TeardownComponent(component);
        }
    }
}
