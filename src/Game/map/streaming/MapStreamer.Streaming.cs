using System.Numerics;

namespace CorvaneModules.Map;

public sealed partial class MapStreamer
{
    /// <summary>The widened viewport in content y: [−y − h/2 − margin, −y + h/2 + margin] (units).</summary>
    public Vector2 StreamingSpan()
    {
        float h = Element.Size.Y;
        float y = ScrollPanel.ScrollRoot.LocalPosition.Y;
        return new Vector2(-y - h / 2f - preloadMargin, -y + h / 2f + preloadMargin);
    }

    /// <summary>
    /// Spawns every element whose span entered the widened viewport and despawns every one that left it,
    /// however far the map moved since the last frame. The checker is stepped until stable first and only
    /// the net changes are applied, so elements a jump passes over are never spawned. Allocates nothing
    /// for elements seen before.
    /// </summary>
    public void SpawnOrDespawnElements()
    {
        if (_overlapChecker is not { } checker) return;
        var span = StreamingSpan();
        while (checker.Check(span, _onOverlapChanged!))
        {
        }
        if (_changedElements.Count == 0) return;
        // Despawns first, so the pool has their instances for the spawns.
        foreach (var (element, inside) in _changedElements)
        {
            if (!inside) DespawnElement(element);
        }
        foreach (var (element, inside) in _changedElements)
        {
            if (inside && !_spawnedObjects.ContainsKey(element)) SpawnElement(element);
        }
        _changedElements.Clear();
    }

    // The checker's report: only the element's last state in this frame counts.
    private void HandleOverlapChanged(MapElementData element, bool inside) => _changedElements[element] = inside;

    /// <summary>The base filter: the element's visibility flag, true when there are none (no data provider).</summary>
    public bool BaseElementFilter(MapElementData element) =>
        !_elementDataVisibility.TryGetValue(element, out bool visible) || visible;

    private void SpawnElement(MapElementData element)
    {
        if (!BaseElementFilter(element)) return;
        if (gameSpecificSpawnFilter is { } filter && !filter(element)) return;
        var spawner = _freeSpawners.Count > 0 ? _freeSpawners.Pop() : new MapElementSpawner();
        _spawnedObjects[element] = spawner;
        spawner.Spawn(this, element);
    }

    private void DespawnElement(MapElementData element)
    {
        if (!_spawnedObjects.Remove(element, out var spawner)) return;
        spawner.Despawn();
        _freeSpawners.Push(spawner);
    }

    /// <summary>Despawns every live element.</summary>
    public void DespawnAll()
    {
        foreach (var spawner in _spawnedObjects.Values)
        {
            spawner.Despawn();
            _freeSpawners.Push(spawner);
        }
        _spawnedObjects.Clear();
    }

    /// <summary>Despawns everything and streams once from scratch: exactly the elements of the widened viewport come back.</summary>
    public void ForceRespawn()
    {
        // The checker keeps each element's flags across a clear, so bring them to this frame's span first.
        SpawnOrDespawnElements();
        DespawnAll();
        _overlapChecker?.Clear();
        SpawnOrDespawnElements();
    }
}
