using System.Diagnostics.CodeAnalysis;

namespace AmberLume.Engine;

/// <summary>The object pools of one runtime, by name. Main thread only.</summary>
public sealed class PoolManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, SpawnPool> _pools = new(StringComparer.Ordinal);

    internal PoolManager(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Adds a <see cref="SpawnPool"/> named <paramref name="name"/> to <paramref name="holder"/>; idle
    /// instances are parked under the holder, and destroying the holder destroys every instance.
    /// Throws when a live pool already has the name.
    /// </summary>
    public SpawnPool Create(string name, SceneObject holder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(holder);
        _runtime.AssertMainThread();
        if (holder.Runtime != _runtime) throw new ArgumentException($"'{holder.Name}' belongs to another runtime.", nameof(holder));
        if (TryGet(name, out var existing))
            throw new InvalidOperationException($"A pool named '{name}' already exists on '{existing.Owner.Name}'; pool names are unique.");
        var pool = new SpawnPool { PoolName = name };
        holder.AddComponent(pool);
        _pools[name] = pool;
        return pool;
    }

    /// <summary>The live pool of that name; throws <see cref="KeyNotFoundException"/> when there is none.</summary>
    public SpawnPool Get(string name) => TryGet(name, out var pool)
        ? pool
        : throw new KeyNotFoundException($"No pool is named '{name}': make it first with {nameof(PoolManager)}.{nameof(Create)}(\"{name}\", holder).");

    public bool TryGet(string name, [NotNullWhen(true)] out SpawnPool? pool)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_pools.TryGetValue(name, out pool))
        {
            if (!pool.IsDestroyed && !pool.Owner.IsDestroyed) return true;
            _pools.Remove(name);
        }
        pool = null;
        return false;
    }

    internal void Forget(SpawnPool pool)
    {
        if (_pools.TryGetValue(pool.PoolName, out var listed) && listed == pool) _pools.Remove(pool.PoolName);
    }
}

/// <summary>The pools of the current thread's runtime (<see cref="Runtime.Pools"/>), for game code.</summary>
public static class Pools
{
    /// <inheritdoc cref="PoolManager.Create"/>
    public static SpawnPool Create(string name, SceneObject holder) => Runtime.Current.Pools.Create(name, holder);

    /// <inheritdoc cref="PoolManager.Get"/>
    public static SpawnPool Get(string name) => Runtime.Current.Pools.Get(name);

    public static bool TryGet(string name, [NotNullWhen(true)] out SpawnPool? pool) => Runtime.Current.Pools.TryGet(name, out pool);
}
