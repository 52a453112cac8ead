using AmberLume.Engine;

namespace CorvaneModules.ComponentLifecycle;

/// <summary>
/// Five process-wide events that every <see cref="LifecycleBroadcaster"/> raises with its scene object,
/// so that controllers built by the modules can take charge of scene components they never created
/// (see <see cref="ComponentLifecycleHandler{T}"/>). Every handler sees every broadcasting object and
/// filters by component type; a handler added late sees no past events.
/// </summary>
/// <remarks>
/// Each event starts with one handler that does nothing, so raising it never tests for none. Adding and
/// removing handlers is safe from any thread (each swaps the handler list by compare-and-exchange until
/// it succeeds, as field-like events do); the events are raised on the main thread by the engine's
/// component callbacks.
/// </remarks>
public static class LifecycleBroadcasting
{
    /// <summary>A broadcasting component was created.</summary>
    public static event Action<SceneObject> GameObjectAwakened = Nothing;

    /// <summary>A broadcasting component is about to run its first frame.</summary>
    public static event Action<SceneObject> GameObjectStarted = Nothing;

    /// <summary>A broadcasting component is about to be destroyed.</summary>
    public static event Action<SceneObject> GameObjectWillBeDestroyed = Nothing;

    /// <summary>A broadcasting component was enabled.</summary>
    public static event Action<SceneObject> GameObjectEnabled = Nothing;

    /// <summary>A broadcasting component was disabled.</summary>
    public static event Action<SceneObject> GameObjectDisabled = Nothing;

    public static void NotifyGameObjectAwakened(SceneObject gameObject) => GameObjectAwakened(gameObject);

    public static void NotifyGameObjectStarted(SceneObject gameObject) => GameObjectStarted(gameObject);

    public static void NotifyGameObjectWillBeDestroyed(SceneObject gameObject) => GameObjectWillBeDestroyed(gameObject);

    public static void NotifyGameObjectEnabled(SceneObject gameObject) => GameObjectEnabled(gameObject);

    public static void NotifyGameObjectDisabled(SceneObject gameObject) => GameObjectDisabled(gameObject);

    /// <summary>Drops every subscription of every event, leaving each its one handler that does nothing.</summary>
    public static void ResetEvents()
    {
        GameObjectAwakened = Nothing;
        GameObjectStarted = Nothing;
        GameObjectWillBeDestroyed = Nothing;
        GameObjectEnabled = Nothing;
        GameObjectDisabled = Nothing;
    }

    private static void Nothing(SceneObject gameObject)
    {
    }
}
