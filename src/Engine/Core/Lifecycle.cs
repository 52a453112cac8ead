using System.Collections.Concurrent;
using System.Reflection;

namespace AmberLume.Engine;

/// <summary>
/// Runs component callbacks: creation, enabling, the per-frame passes and destruction.
/// Per type, the overridden callbacks and the execution order are read once and cached.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, TypeInfo> TypeInfos = new();

    private readonly Runtime _runtime;
    private readonly CallbackList _physics = new(CallbackMask.PhysicsStep);
    private readonly CallbackList _update = new(CallbackMask.Update);
    private readonly CallbackList _lateUpdate = new(CallbackMask.LateUpdate);
    private readonly CallbackList _afterRender = new(CallbackMask.AfterRender);
    private readonly CallbackList _gui = new(CallbackMask.Gui);
    private readonly CallbackList _focus = new(CallbackMask.Focus);
    private readonly CallbackList _pause = new(CallbackMask.Pause);
    private readonly CallbackList _quit = new(CallbackMask.Quit);
    private List<Component> _startQueue = [];
    private List<Component> _startRunning = [];
    private int _nextSequence;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    /// <summary>Copies of component lists taken by activation walks.</summary>
    internal SnapshotStack<Component> ComponentSnapshots { get; } = new();

    /// <summary>Copies of children lists taken by activation walks.</summary>
    internal SnapshotStack<Transform> ChildSnapshots { get; } = new();

    /// <summary>
    /// Counts the times a subtree stopped being active in the hierarchy (switched off, moved under an
    /// inactive parent, destroyed): an activation walk that sees it unchanged knows the objects it came
    /// down through are still active without walking up to the root again.
    /// </summary>
    internal int HierarchyLosses;

    private sealed record TypeInfo(CallbackMask Mask, int Order, Type[] Required, bool IsRenderer);

    private static TypeInfo Describe(Type type) => TypeInfos.GetOrAdd(type, static t =>
    {
        var mask = CallbackMask.None;
        void Check(string name, CallbackMask bit)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component)) mask |= bit;
        }
        Check(nameof(Component.OnStart), CallbackMask.Start);
        Check(nameof(Component.OnEnable), CallbackMask.Enable);
        Check(nameof(Component.OnDisable), CallbackMask.Disable);
        Check(nameof(Component.OnPhysicsStep), CallbackMask.PhysicsStep);
        Check(nameof(Component.OnUpdate), CallbackMask.Update);
        Check(nameof(Component.OnLateUpdate), CallbackMask.LateUpdate);
        Check(nameof(Component.OnAfterRender), CallbackMask.AfterRender);
        Check(nameof(Component.OnGui), CallbackMask.Gui);
        Check(nameof(Component.OnFocusChanged), CallbackMask.Focus);
        Check(nameof(Component.OnPause), CallbackMask.Pause);
        Check(nameof(Component.OnQuit), CallbackMask.Quit);
        int order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        var required = t.GetCustomAttributes<RequireComponentAttribute>(true).Select(a => a.Type).Distinct().ToArray();
        return new TypeInfo(mask, order, required, typeof(Renderer).IsAssignableFrom(t));
    });

    public Type[] RequiredComponents(Type type) => Describe(type).Required;

    public void Attached(Component c)
    {
        var info = Describe(c.GetType());
        c.Callbacks = info.Mask;
        c.Order = info.Order;
        c.IsRenderer = info.IsRenderer;
        c.Sequence = _nextSequence++;
        if (c.Owner.ActiveInHierarchy) ObjectActivated(c);
    }

    public void ObjectActivated(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            Invoke(c, static x => x.OnCreate());
            if (c.IsDestroyed || !c.Owner.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.Live) Enable(c);
    }

    public void ObjectDeactivated(Component c)
    {
        if (c.Live) Disable(c);
    }

    public void EnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.Created) return;
        if (c.Enabled && !c.Live && c.Owner.ActiveInHierarchy) Enable(c);
        else if (!c.Enabled && c.Live) Disable(c);
    }

    private void Enable(Component c)
    {
        c.Live = true;
        // Most components (sprites, plain data) have no per-frame callback and are listed nowhere.
        if ((c.Callbacks & CallbackMask.Listed) != 0)
        {
            int order = c.Order;
            _physics.Add(c, order);
            _update.Add(c, order);
            _lateUpdate.Add(c, order);
            _afterRender.Add(c, order);
            _gui.Add(c, order);
            _focus.Add(c, order);
            _pause.Add(c, order);
            _quit.Add(c, order);
        }
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        if (c.IsRenderer) _runtime.Rendering.Register((Renderer)c);
        // Most components do not override it: a pooled piece switched on calls nothing empty.
        if ((c.Callbacks & CallbackMask.Enable) != 0) Invoke(c, static x => x.OnEnable());
    }

    private void Disable(Component c)
    {
        c.Live = false;
        MarkDead(c);
        if (c.IsRenderer) _runtime.Rendering.Unregister((Renderer)c);
        if ((c.Callbacks & CallbackMask.Disable) != 0) Invoke(c, static x => x.OnDisable());
    }

    private void MarkDead(Component c)
    {
        if (c.Registered == CallbackMask.None) return;
        _physics.MarkDead(c);
        _update.MarkDead(c);
        _lateUpdate.MarkDead(c);
        _afterRender.MarkDead(c);
        _gui.MarkDead(c);
        _focus.MarkDead(c);
        _pause.MarkDead(c);
        _quit.MarkDead(c);
    }

    /// <summary>Disables, then destroys: OnDisable when live, OnDestroy when created.</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live) Disable(c);
        if (c.Created) Invoke(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
    }

    public void RunStarts()
    {
        (_startRunning, _startQueue) = (_startQueue, _startRunning);
        _startRunning.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        foreach (var c in _startRunning)
        {
            c.StartQueued = false;
            if (!c.Live || c.Started) continue;
            c.Started = true;
            if ((c.Callbacks & CallbackMask.Start) != 0) Invoke(c, static x => x.OnStart());
        }
        _startRunning.Clear();
    }

    public void RunPhysicsStep() => _physics.Run(static c => c.OnPhysicsStep(), this);
    public void RunUpdate() => _update.Run(static c => c.OnUpdate(), this);
    public void RunLateUpdate() => _lateUpdate.Run(static c => c.OnLateUpdate(), this);
    public void RunGui() => _gui.Run(static c => c.OnGui(), this);
    public void RunQuit() => _quit.Run(static c => c.OnQuit(), this, requireStarted: false);

    public void RunAfterRender(Camera camera)
    {
        // One cached callback reads the camera from a field: a closure per camera per frame allocated.
        _afterRenderCamera = camera;
        try
        {
            _afterRender.Run(_afterRenderCall ??= c => c.OnAfterRender(_afterRenderCamera!), this);
        }
        finally
        {
            _afterRenderCamera = null;
        }
    }

    private Camera? _afterRenderCamera;
    private Action<Component>? _afterRenderCall;

    public void RunFocus(bool focused) => _focus.Run(c => c.OnFocusChanged(focused), this, requireStarted: false);

    public void RunPause(bool paused) => _pause.Run(c => c.OnPause(paused), this, requireStarted: false);

    public void Invoke(Component c, Action<Component> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            _runtime.ReportException(e, c);
        }
    }

    /// <summary>
    /// Components with one overridden callback, kept in (execution order, creation sequence) order.
    /// Removal only marks; additions wait in a pending list. Before a pass (and after one) the list drops
    /// its dead entries and merges the sorted additions in one walk, so a pass never sees a shifted
    /// index, and a frame that re-enables many pooled components (old sequences, so their places lie
    /// deep inside the list) costs one merge instead of one insertion walk each.
    /// </summary>
    /// <remarks>
    /// Each entry carries its place as one number, so sorting the additions and merging them compare
    /// numbers without reading the components: a refill's pieces and the list's long-idle entries are
    /// cold in memory, and the merge otherwise read every one of them.
    /// </remarks>
    private sealed class CallbackList
    {
        private readonly CallbackMask _bit;
        private List<Entry> _items = [];
        private List<Entry> _merged = [];
        // Additions with their places copied beside them, so sorting compares plain numbers without a
        // delegate (entries, not components, so storing one needs no array type check).
        private long[] _pendingPlaces = new long[16];
        private Entry[] _pendingEntries = new Entry[16];
        // The additions' indices, sorted by place in their stead: sorting moves numbers only, never an
        // entry with its reference (each such store passes the collector's write barrier).
        private int[] _pendingOrder = new int[16];
        private int _pendingCount;
        private bool _running;
        private int _dead;

        public CallbackList(CallbackMask bit) => _bit = bit;

        /// <summary>A listed component and its place: the execution order above, the creation sequence below.</summary>
        private readonly record struct Entry(long Place, Component Component);

        public void Add(Component c, int order)
        {
            if ((c.Callbacks & _bit) == 0) return;
            if ((c.Registered & _bit) != 0) return; // still listed (or pending) from before; Live makes it run again
            c.Registered |= _bit;
            // A list that seldom runs (focus, pause, quit) settles here instead, so the additions of
            // components that have long gone are not kept (with all they hold) until it next runs.
            if (_pendingCount == _pendingPlaces.Length && !_running) Settle();
            if (_pendingCount == _pendingPlaces.Length)
            {
                Array.Resize(ref _pendingPlaces, _pendingCount * 2);
                Array.Resize(ref _pendingEntries, _pendingCount * 2);
                Array.Resize(ref _pendingOrder, _pendingCount * 2);
            }
            long place = ((long)order << 32) | (uint)c.Sequence;
            _pendingPlaces[_pendingCount] = place;
            _pendingEntries[_pendingCount++] = new Entry(place, c);
        }

        public void MarkDead(Component c)
        {
            if ((c.Registered & _bit) == 0) return;
            // Likewise the entries of components that left: once they are as many as the live ones (and
            // a few), they are dropped without waiting for the list's next run.
            if (++_dead > DeadAllowance + (_items.Count + _pendingCount) / 2 && !_running) Settle();
        }

        /// <summary>Entries of departed components a list keeps before it settles outside a run.</summary>
        private const int DeadAllowance = 64;

        public void Run(Action<Component> callback, Lifecycle owner, bool requireStarted = true)
        {
            // A pass started from inside another pass of this list (a callback that steps the frame) sees
            // the list as it stands; the outer pass settles the additions when it ends.
            if (!_running) Settle();
            bool outer = !_running;
            _running = true;
            try
            {
                var items = _items;
                for (int i = 0; i < items.Count; i++)
                {
                    var c = items[i].Component;
                    if (!c.Live || (requireStarted && !c.Started)) continue;
                    try
                    {
                        callback(c);
                    }
                    catch (Exception e)
                    {
                        owner._runtime.ReportException(e, c);
                    }
                }
            }
            finally
            {
                if (outer) _running = false;
            }
            if (outer) Settle();
        }

        /// <summary>Drops the dead entries and merges the pending ones into their places, in one walk.</summary>
        private void Settle()
        {
            int pendingCount = _pendingCount;
            if (pendingCount == 0)
            {
                if (_dead > 0) DropDead();
                return;
            }
            var places = _pendingPlaces.AsSpan(0, pendingCount);
            var pending = _pendingEntries.AsSpan(0, pendingCount);
            var order = _pendingOrder.AsSpan(0, pendingCount);
            for (int k = 0; k < order.Length; k++) order[k] = k;
            places.Sort(order); // places are unique: the order is the same as a stable sort's
            var merged = _merged;
            merged.Clear();
            var items = _items;
            // Without a removal since the last settling every listed entry is live, so only the
            // additions (which may have left again while pending) are looked at.
            bool anyDead = _dead > 0;
            int i = 0, p = 0;
            while (i < items.Count || p < pendingCount)
            {
                if (p == pendingCount || (i < items.Count && items[i].Place <= places[p]))
                {
                    var next = items[i++];
                    if (!anyDead || Keep(next.Component)) merged.Add(next);
                }
                else
                {
                    var next = pending[order[p++]];
                    if (Keep(next.Component)) merged.Add(next);
                }
            }
            pending.Clear();
            _pendingCount = 0;
            _dead = 0;
            items.Clear();
            (_items, _merged) = (merged, items);
        }

        private void DropDead()
        {
            var items = _items;
            int kept = 0;
            for (int i = 0; i < items.Count; i++)
            {
                var entry = items[i];
                if (!Keep(entry.Component)) continue;
                items[kept++] = entry;
            }
            items.RemoveRange(kept, items.Count - kept);
            _dead = 0;
        }

        // A component that left (disabled, deactivated or destroyed) leaves the list and may be listed again.
        private bool Keep(Component c)
        {
            if (c.Live) return true;
            c.Registered &= ~_bit;
            return false;
        }
    }
}
