using AmberLume.Engine;

namespace CorvaneModules.IronsourceMediation;

/// <summary>
/// Runs actions queued from any thread on the main thread, one at a time in queue order, each once,
/// from its per-frame update. One per runtime, made on first use on a scene object
/// "EngineMainThreadDispatcher" kept across scene loads.
/// </summary>
public sealed class EngineMainThreadDispatcher : Component
{
    public const string ObjectName = "EngineMainThreadDispatcher";

    private static readonly CorvaneModules.RuntimeTools.GameStateSlot<EngineMainThreadDispatcher> InstanceSlot = new("main thread dispatcher");

    private readonly Queue<Action> _queue = new();

    /// <summary>The runtime's dispatcher; made when there is none or it was destroyed. Main thread only.</summary>
    public static EngineMainThreadDispatcher Instance
    {
        get
        {
            var state = CorvaneModules.RuntimeTools.GameRuntimeState.Of(Runtime.Current);
            var current = state.Peek(InstanceSlot);
            if (current is null || current.IsDestroyed || current.Owner.IsDestroyed)
            {
                var owner = new SceneObject(ObjectName) { KeepAcrossLoads = true };
                current = owner.AddComponent<EngineMainThreadDispatcher>();
                state.Set(InstanceSlot, current);
            }
            return current;
        }
    }

    /// <summary>Appends <paramref name="action"/> to the queue. Any thread.</summary>
    public void QueueOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_queue) _queue.Enqueue(action);
    }

    /// <summary>Runs the queued actions until the queue is empty, each outside the lock.</summary>
    public void RunQueued()
    {
        while (true)
        {
            Action next;
            lock (_queue)
            {
                if (!_queue.TryDequeue(out next!)) return;
            }
            next();
        }
    }

    protected override void OnUpdate() => RunQueued();
}
