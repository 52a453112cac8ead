using System.Numerics;

namespace AmberLume.Engine;

/// <summary>
/// Reuses instances of templates. Each template (a prototype object or a template path) has one
/// <see cref="PoolEntry"/>; idle instances are inactive and parked under this pool's object. There
/// are no limits and no culling. Made by <see cref="PoolManager.Create"/>. Main thread only.
/// </summary>
/// <remarks>
/// Spawned instances receive the message <c>OnSpawned</c> (argument: this pool) after they are
/// placed and activated, broadcast to the instance and its active descendants. Despawned ones receive
/// <c>OnDespawned</c> before they are deactivated, on every created component of the instance and its
/// descendants, hidden ones included: an instance its own animation has hidden still hears that it goes
/// back, and stops what it runs. Destroying the pool (or its object) destroys
/// every instance, idle or spawned; the pool's object should be active so that it sees its own end.
/// </remarks>
public sealed class SpawnPool : Component
{
    private readonly List<PoolEntry> _entries = [];
    private readonly Dictionary<SceneObject, PoolEntry> _byTemplate = [];
    private readonly Dictionary<string, PoolEntry> _byPath = new(StringComparer.Ordinal);
    // Every instance made, for the pool's end; an instance finds its own entry through its field.
    private readonly HashSet<SceneObject> _instances = [];

    public string PoolName { get; internal set; } = "";

    public IReadOnlyList<PoolEntry> Entries => _entries;

    /// <summary>
    /// The entry of <paramref name="template"/>, made when missing, with at least
    /// <paramref name="preload"/> instances in it (made now, inactive, components not yet created).
    /// </summary>
    public PoolEntry AddEntry(SceneObject template, int preload = 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(preload);
        var entry = EntryFor(template);
        entry.PreloadCount = Math.Max(entry.PreloadCount, preload);
        while (entry.TotalCount < entry.PreloadCount) entry.Idle.Add(MakeInstance(entry));
        return entry;
    }

    /// <summary>As <see cref="AddEntry(SceneObject, int)"/> for the template registered at <paramref name="templatePath"/>.</summary>
    public PoolEntry AddEntry(string templatePath, int preload = 0) => AddEntry(EntryAt(templatePath).Template, preload);

    /// <summary>
    /// An instance of <paramref name="template"/> at this world position and rotation, under
    /// <paramref name="parent"/> (the scene root when null): an idle one when there is one, else a new
    /// clone. It is active and has received <c>OnSpawned</c> when this returns.
    /// </summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return SpawnFrom(EntryFor(template), position, rotation, parent);
    }

    /// <summary>
    /// As <see cref="Spawn(SceneObject, Vector3, Quaternion, Transform?)"/> for the template of an entry
    /// of this pool: a caller that spawns one template many times keeps the entry (from
    /// <see cref="AddEntry(string, int)"/>) and skips the look-ups by template or path.
    /// </summary>
    /// <exception cref="ArgumentException">The entry belongs to another pool.</exception>
    public SceneObject Spawn(PoolEntry entry, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Pool != this) throw new ArgumentException($"The entry of '{entry.Template.Name}' belongs to another pool than '{PoolName}'.", nameof(entry));
        return SpawnFrom(entry, position, rotation, parent);
    }

    private SceneObject SpawnFrom(PoolEntry entry, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var instance = TakeIdle(entry) ?? MakeInstance(entry);
        var transform = instance.Transform;
        transform.SetParent(parent, false);
        transform.LocalScale = entry.Template.Transform.LocalScale;
        transform.Position = position;
        transform.Rotation = rotation;
        instance.PoolSpawned = true;
        entry.SpawnedCount++;
        instance.SetActive(true);
        instance.Runtime.Messages.BroadcastRemembered(instance, "OnSpawned", this);
        return instance;
    }

    public SceneObject Spawn(string templatePath, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SpawnFrom(EntryAt(templatePath), position, rotation, parent);

    /// <summary>
    /// Sends <c>OnDespawned</c> to the instance (hidden parts included), then deactivates it and parks it under the pool's
    /// object for reuse. Logs an error and does nothing when it is not a spawned instance of this pool.
    /// </summary>
    public void Despawn(SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var entry = EntryOfInstance(instance);
        if (entry is null || !instance.PoolSpawned)
        {
            EngineLog.Error($"Cannot despawn '{instance.Name}': it is not a spawned instance of pool '{PoolName}'.", instance);
            return;
        }
        instance.Runtime.Messages.BroadcastIncludingHidden(instance, "OnDespawned", this);
        // A receiver may have despawned it again meanwhile: it is counted back and parked once.
        if (!instance.PoolSpawned) return;
        instance.PoolSpawned = false;
        entry.SpawnedCount--;
        if (instance.IsDestroyed)
        {
            _instances.Remove(instance);
            instance.PoolEntry = null;
            return;
        }
        instance.SetActive(false);
        instance.Transform.SetParent(Transform, false);
        entry.Idle.Add(instance);
    }

    /// <summary>The template an instance of this pool was made from, or null for any other object.</summary>
    public SceneObject? TemplateOf(SceneObject instance) => EntryOfInstance(instance)?.Template;

    /// <summary>True while the instance is out of this pool (spawned and not yet despawned).</summary>
    public bool IsSpawned(SceneObject instance) => EntryOfInstance(instance) is not null && instance.PoolSpawned;

    private PoolEntry? EntryOfInstance(SceneObject instance) => instance.PoolEntry is { } entry && entry.Pool == this ? entry : null;

    /// <summary>The entry of a template, or null when it has none yet.</summary>
    public PoolEntry? EntryOf(SceneObject template) => _byTemplate.GetValueOrDefault(template);

    protected internal override void OnDestroy()
    {
        foreach (var instance in _instances.ToArray())
        {
            if (!instance.IsDestroyed) Owner.Runtime.DestroyNow(instance);
            instance.PoolEntry = null;
            instance.PoolSpawned = false;
        }
        _instances.Clear();
        foreach (var entry in _entries)
        {
            entry.Idle.Clear();
            entry.SpawnedCount = 0;
        }
        Owner.Runtime.Pools.Forget(this);
    }

    private PoolEntry EntryAt(string templatePath)
    {
        ArgumentNullException.ThrowIfNull(templatePath);
        if (_byPath.TryGetValue(templatePath, out var entry)) return entry;
        entry = EntryFor(Owner.Runtime.Templates.Get(templatePath));
        _byPath[templatePath] = entry;
        return entry;
    }

    private PoolEntry EntryFor(SceneObject template)
    {
        if (_byTemplate.TryGetValue(template, out var entry)) return entry;
        if (template.IsDestroyed) throw new ArgumentException($"Template '{template.Name}' was destroyed.", nameof(template));
        entry = new PoolEntry(this, template, Owner.Runtime.Templates.PathOf(template));
        _byTemplate[template] = entry;
        _entries.Add(entry);
        return entry;
    }

    private static SceneObject? TakeIdle(PoolEntry entry)
    {
        var idle = entry.Idle;
        while (idle.Count > 0)
        {
            var candidate = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            if (!candidate.IsDestroyed) return candidate;
        }
        return null;
    }

    private SceneObject MakeInstance(PoolEntry entry)
    {
        var instance = Owner.Runtime.InstantiateInactive(entry.Template, Transform);
        instance.SetActive(false); // an idle instance is inactive whatever the template's own flag
        _instances.Add(instance);
        instance.PoolEntry = entry;
        return instance;
    }
}

/// <summary>One template's instances in a <see cref="SpawnPool"/>.</summary>
public sealed class PoolEntry
{
    internal PoolEntry(SpawnPool pool, SceneObject template, string? templatePath)
    {
        Pool = pool;
        Template = template;
        TemplatePath = templatePath;
    }

    /// <summary>The pool the entry belongs to.</summary>
    public SpawnPool Pool { get; }

    /// <summary>The prototype or live object that instances are cloned from.</summary>
    public SceneObject Template { get; }

    /// <summary>The template path when the template is a registered one, else null.</summary>
    public string? TemplatePath { get; }

    /// <summary>How many instances were asked to exist before any spawn.</summary>
    public int PreloadCount { get; internal set; }

    public int IdleCount => Idle.Count;

    public int SpawnedCount { get; internal set; }

    public int TotalCount => Idle.Count + SpawnedCount;

    internal List<SceneObject> Idle { get; } = [];
}
