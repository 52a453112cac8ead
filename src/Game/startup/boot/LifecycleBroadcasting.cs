using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.ComponentLifecycle;

/// <summary>
/// Five events of the game that every <see cref="LifecycleBroadcaster"/> raises with its scene object,
/// so that controllers built by the modules can take charge of scene components they never created
/// (see <see cref="ComponentLifecycleHandler{T}"/>). Every handler sees every broadcasting object of its
/// game and filters by component type; a handler added late sees no past events.
/// </summary>
/// <remarks>
/// The handlers are kept in the runtime's game state: a handler added on a runtime's thread hears the
/// objects of that runtime. Each event starts with one handler that does nothing, so raising it never
/// tests for none. Adding and removing handlers is safe from any thread on which the runtime is current
/// (each swaps the handler list by compare-and-exchange until it succeeds, as field-like events do);
/// the events are raised on the main thread by the engine's component callbacks.
/// </remarks>
public static class LifecycleBroadcasting
{
    private static readonly GameStateSlot<Handlers> Slot = new("lifecycle broadcasting handlers", static () => new Handlers());

    private static Handlers Current => Slot.Value!;

    /// <summary>A broadcasting component was created.</summary>
    public static event Action<SceneObject> GameObjectAwakened
    {
        add => Current.Awakened += value;
        remove => Current.Awakened -= value;
    }

    /// <summary>A broadcasting component is about to run its first frame.</summary>
    public static event Action<SceneObject> GameObjectStarted
    {
        add => Current.Started += value;
        remove => Current.Started -= value;
    }

    /// <summary>A broadcasting component is about to be destroyed.</summary>
    public static event Action<SceneObject> GameObjectWillBeDestroyed
    {
        add => Current.WillBeDestroyed += value;
        remove => Current.WillBeDestroyed -= value;
    }

    /// <summary>A broadcasting component was enabled.</summary>
    public static event Action<SceneObject> GameObjectEnabled
    {
        add => Current.Enabled += value;
        remove => Current.Enabled -= value;
    }

    /// <summary>A broadcasting component was disabled.</summary>
    public static event Action<SceneObject> GameObjectDisabled
    {
        add => Current.Disabled += value;
        remove => Current.Disabled -= value;
    }

    public static void NotifyGameObjectAwakened(SceneObject gameObject) => Of(gameObject).RaiseAwakened(gameObject);

    public static void NotifyGameObjectStarted(SceneObject gameObject) => Of(gameObject).RaiseStarted(gameObject);

    public static void NotifyGameObjectWillBeDestroyed(SceneObject gameObject) => Of(gameObject).RaiseWillBeDestroyed(gameObject);

    public static void NotifyGameObjectEnabled(SceneObject gameObject) => Of(gameObject).RaiseEnabled(gameObject);

    public static void NotifyGameObjectDisabled(SceneObject gameObject) => Of(gameObject).RaiseDisabled(gameObject);

    /// <summary>Drops every subscription of every event, leaving each its one handler that does nothing.</summary>
    public static void ResetEvents() => Slot.Value = new Handlers();

    private static Handlers Of(SceneObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return GameRuntimeState.Of(gameObject.Runtime).Get(Slot)!;
    }

    private sealed class Handlers
    {
        public event Action<SceneObject> Awakened = Nothing;

        public event Action<SceneObject> Started = Nothing;

        public event Action<SceneObject> WillBeDestroyed = Nothing;

        public event Action<SceneObject> Enabled = Nothing;

        public event Action<SceneObject> Disabled = Nothing;

        public void RaiseAwakened(SceneObject gameObject) => Awakened(gameObject);

        public void RaiseStarted(SceneObject gameObject) => Started(gameObject);

        public void RaiseWillBeDestroyed(SceneObject gameObject) => WillBeDestroyed(gameObject);

        public void RaiseEnabled(SceneObject gameObject) => Enabled(gameObject);

        public void RaiseDisabled(SceneObject gameObject) => Disabled(gameObject);

        private static void Nothing(SceneObject gameObject)
        {
        }
    }
}
