namespace AmberLume.Engine;

/// <summary>The root objects of the one scene, in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene() { }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The roots list itself, for engine walks that read it without copying.</summary>
    internal List<SceneObject> RootList => _roots;

    /// <summary>The name of the loaded scene; loading a scene destroys every root not kept across loads.</summary>
    public string Name { get; internal set; } = "Main";

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        obj.Runtime.Rendering.SceneOrderChanged();
    }

    /// <summary>Every object of the scene, pre-order; inactive ones only when asked.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = false)
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (!includeInactive && !obj.ActiveSelf) continue;
            yield return obj;
            var children = obj.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i].Owner);
        }
    }

    /// <summary>Every component of type T in the scene, pre-order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var obj in AllObjects(includeInactive)) obj.GetComponents(list);
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in AllObjects(includeInactive))
        {
            var c = obj.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public SceneObject? Find(string name) => AllObjects().FirstOrDefault(o => o.Name == name);
}
