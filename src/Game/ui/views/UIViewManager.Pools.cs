using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

// The view pools: one per view class, filled on first use from the template the view table lists for
// the class, and dynamic ones that other modules add by template name.
public sealed partial class UIViewManager
{
    [NonSerialized] private readonly Dictionary<Type, ViewPool> _pools = [];
    [NonSerialized] private readonly Dictionary<string, ViewPool> _dynamicPools = new(StringComparer.Ordinal);

    /// <summary>
    /// Takes a view of class <paramref name="viewType"/> from its pool and loads it with
    /// <paramref name="parameters"/> (null becomes an array holding one null); null when no view of the
    /// class can be had (no table entry, no template at its path, no view on it, or a view of another class).
    /// </summary>
    public IUIView? GetView(Type viewType, object?[]? parameters) => TakeView(viewType, parameters, out _);

    /// <summary>Takes a view from the dynamic pool <paramref name="viewName"/> and loads it; null when there is no such pool.</summary>
    public IUIView? GetView(string viewName, object?[]? parameters)
    {
        ArgumentNullException.ThrowIfNull(viewName);
        return _dynamicPools.TryGetValue(viewName, out var pool) ? Take(pool, parameters) : null;
    }

    /// <summary><see cref="GetView(Type, object?[])"/> for <typeparamref name="T"/>.</summary>
    public T? GetView<T>(object?[]? parameters) where T : class, IUIView => (T?)GetView(typeof(T), parameters);

    private IUIView? TakeView(Type viewType, object?[]? parameters, out string? failure) =>
        TryGetPool(viewType, out var pool, out failure) ? Take(pool!, parameters) : null;

    /// <summary>
    /// The pool of <paramref name="viewType"/>, made from the template the view table lists for the
    /// class when there is none yet; false, with the reason in <paramref name="failure"/>, when no view
    /// of the class can be had.
    /// </summary>
    private bool TryGetPool(Type viewType, out ViewPool? pool, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(viewType);
        failure = null;
        if (_pools.TryGetValue(viewType, out pool)) return true;
        var info = UIProjectSettings.Get()?.SettingsData.FindInfoWithType(viewType.FullName ?? viewType.Name);
        if (info?.AssetPath is not { Length: > 0 } path)
        {
            failure = $"No view template is listed for {viewType.FullName}: add it to the view table (ViewInfoByName) of \"{UIProjectSettings.RESOURCE_PATH}\" with its TypeName and AssetPath.";
            return false;
        }
        var template = AddViewFromResources(path, removeWhenUsed: false);
        if (_pools.TryGetValue(viewType, out pool)) return true;
        failure = template is null
            ? $"The view table lists {viewType.FullName} at '{path}', but no template with a view is registered there."
            : $"The view table lists {viewType.FullName} at '{path}', but that template shows a {template.GetType().FullName}.";
        return false;
    }

    private static string NoDynamicPool(string viewName) =>
        $"No view template named '{viewName}' was added to the view manager's pools: add it with {nameof(AddNewViewToPool)} first.";

    private IUIView Take(ViewPool pool, object?[]? parameters)
    {
        var view = pool.Obtain();
        view.LoadedFromPool(parameters ?? [null]);
        DispatchViewWillAppear(view);
        return view;
    }

    /// <summary>
    /// Loads the template at the registry path <paramref name="path"/> and makes a pool for its view's class
    /// (with that template's <see cref="UIView.PoolingAmount"/> instances), unless the template or its
    /// view is missing or the class has a pool. Returns the template's view, or null without one.
    /// </summary>
    /// <param name="path">The template's registry path, as the view table gives it.</param>
    /// <param name="removeWhenUsed">Destroy the pool once its instances have been shown and given back.</param>
    public UIView? AddViewFromResources(string path, bool removeWhenUsed)
    {
        ArgumentNullException.ThrowIfNull(path);
        var template = Owner.Runtime.Resources.Load<SceneObject>(path)?.GetComponent<UIView>();
        if (template is null) return null;
        if (_pools.ContainsKey(template.GetType())) return template;
        _pools[template.GetType()] = new ViewPool(template, PoolRoot) { deleteOnUsedOnce = removeWhenUsed };
        return template;
    }

    /// <summary>Makes a dynamic pool of <paramref name="view"/> (a template's view) under its object's name, unless one has that name.</summary>
    public void AddNewViewToPool(UIView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!_dynamicPools.ContainsKey(view.Name)) _dynamicPools[view.Name] = new ViewPool(view, PoolRoot);
    }

    /// <summary>As <see cref="AddNewViewToPool"/>; when a pool has the name, later instances are made from <paramref name="view"/> (those made stay).</summary>
    public void AddOrReplaceView(UIView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (_dynamicPools.TryGetValue(view.Name, out var pool)) pool.prefab = view;
        else AddNewViewToPool(view);
    }

    public bool HasDynamicView(string viewName) => _dynamicPools.ContainsKey(viewName);

    public bool HasViewInDynamicPool(string viewName) => HasDynamicView(viewName);

    /// <summary>The templates of every dynamic pool.</summary>
    public List<UIView> GetViewsInDynamicPool()
    {
        var templates = new List<UIView>(_dynamicPools.Count);
        foreach (var pool in _dynamicPools.Values)
        {
            if (pool.prefab is { } prefab) templates.Add(prefab);
        }
        return templates;
    }

    public bool HasViewInStaticPool(Type viewType) => _pools.ContainsKey(viewType);

    /// <summary>The pool of a view class, or null (for tests and tools that look at what waits).</summary>
    public ViewPool? GetPool(Type viewType) => _pools.GetValueOrDefault(viewType);

    /// <summary>The dynamic pool of a template name, or null.</summary>
    public ViewPool? GetDynamicPool(string viewName) => _dynamicPools.GetValueOrDefault(viewName);

    /// <summary>
    /// Stops pooling <paramref name="viewType"/>: the pool and its instances go at once, or, while a view
    /// of the class is shown, when the last shown one is given back. The next show loads the template again.
    /// </summary>
    public void RemoveViewFromPooling(Type viewType)
    {
        ArgumentNullException.ThrowIfNull(viewType);
        if (!_pools.TryGetValue(viewType, out var pool)) return;
        if (FindView(viewType) is not null)
        {
            pool.deleteOnUsedOnce = true;
            return;
        }
        pool.DestroyAll();
        _pools.Remove(viewType);
    }
}
