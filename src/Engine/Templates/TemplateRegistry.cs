using System.Reflection;

namespace AmberLume.Engine;

/// <summary>
/// Templates by path ("LevelPlaying/LevelStartView"). A template is code: a builder fills the root
/// object it is given with children, components and their authored fields. The first
/// <see cref="Get"/> builds the prototype; instances are clones of it (<see cref="Runtime.Instantiate(SceneObject, Transform?)"/>).
/// </summary>
/// <remarks>
/// Prototypes live under one hidden holder object that is inactive, kept across scene loads and so
/// never drawn or updated; their components are attached but never created (no callbacks run).
/// A prototype root keeps its authored active flag, so the clone of an ordinary template comes out
/// active. Builders must create their objects under the given root (for example with
/// <see cref="SceneObject.Create(string, Transform?, Type[])"/> and the root's transform as parent);
/// a component created on an active object while building is a builder mistake and throws.
/// Main thread only.
/// </remarks>
public sealed class TemplateRegistry
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _prototypes = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _scanned = [];
    private SceneObject? _holder;

    internal TemplateRegistry(Runtime runtime) => _runtime = runtime;

    /// <summary>Every registered path, in ordinal order.</summary>
    public IEnumerable<string> Paths => _builders.Keys.Order(StringComparer.Ordinal);

    /// <summary>
    /// Registers the builder of the template at <paramref name="path"/>. The builder gets the root
    /// (already named after the last path segment) and adds to it. Registering a path twice throws.
    /// </summary>
    public void Register(string path, Action<SceneObject> build)
    {
        ContentPath.Validate(path, nameof(path));
        ArgumentNullException.ThrowIfNull(build);
        if (!_builders.TryAdd(path, build))
            throw new InvalidOperationException($"A template is already registered at '{path}'; each path has one builder.");
    }

    public bool IsRegistered(string path) => _builders.ContainsKey(path);

    /// <summary>The registered paths directly in <paramref name="folder"/> ("" for the top level), in ordinal order.</summary>
    public IEnumerable<string> PathsIn(string folder)
    {
        folder = ContentPath.ValidateFolder(folder, nameof(folder));
        string prefix = folder.Length == 0 ? string.Empty : folder + "/";
        return _builders.Keys
            .Where(p => p.StartsWith(prefix, StringComparison.Ordinal) && p.IndexOf('/', prefix.Length) < 0)
            .Order(StringComparer.Ordinal);
    }

    /// <summary>
    /// Calls <c>static void Register(TemplateRegistry)</c> on every class of the assembly marked with
    /// <see cref="TemplateProviderAttribute"/>, in order of full type name. An assembly is scanned once;
    /// returns how many providers ran.
    /// </summary>
    public int RegisterFrom(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (!_scanned.Add(assembly)) return 0;
        var providers = assembly.GetTypes()
            .Where(t => t.IsDefined(typeof(TemplateProviderAttribute), false))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();
        foreach (var type in providers)
        {
            var method = type.GetMethod("Register", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, [typeof(TemplateRegistry)]);
            if (method is null || method.ReturnType != typeof(void))
                throw new InvalidOperationException($"Template provider {type.FullName} needs a method 'static void Register({nameof(TemplateRegistry)} templates)'.");
            method.Invoke(null, [this]);
        }
        return providers.Count;
    }

    /// <summary>
    /// The prototype of the template, built on first use. Do not change it or parent it elsewhere:
    /// clone it. Throws <see cref="KeyNotFoundException"/> when nothing is registered at the path.
    /// </summary>
    public SceneObject Get(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        _runtime.AssertMainThread();
        if (_prototypes.TryGetValue(path, out var prototype) && !prototype.IsDestroyed) return prototype;
        if (!_builders.TryGetValue(path, out var build))
        {
            throw new KeyNotFoundException(
                $"No template is registered at '{path}': add one with {nameof(TemplateRegistry)}.{nameof(Register)}(\"{path}\", root => ...) or a [TemplateProvider] class passed to {nameof(RegisterFrom)}.");
        }
        prototype = Build(path, build);
        _prototypes[path] = prototype;
        return prototype;
    }

    /// <summary>A new active instance of the template (see <see cref="Runtime.Instantiate(SceneObject, Transform?)"/>).</summary>
    public SceneObject Instantiate(string path, Transform? parent = null) => _runtime.Instantiate(Get(path), parent);

    /// <summary>The path of a prototype made by this registry, or null for any other object.</summary>
    public string? PathOf(SceneObject prototype)
    {
        foreach (var (path, built) in _prototypes)
        {
            if (built == prototype) return path;
        }
        return null;
    }

    internal bool IsPrototypeHolder(SceneObject obj) => obj == _holder;

    private SceneObject Holder
    {
        get
        {
            if (_holder is null || _holder.IsDestroyed)
            {
                _holder = new SceneObject(_runtime, "[Templates]") { KeepAcrossLoads = true };
                _holder.SetActive(false);
            }
            return _holder;
        }
    }

    private SceneObject Build(string path, Action<SceneObject> build)
    {
        var root = new SceneObject(_runtime, path[(path.LastIndexOf('/') + 1)..]);
        root.Transform.SetParent(Holder.Transform, false);
        try
        {
            build(root);
            var created = FindCreated(root);
            if (created is not null)
            {
                throw new InvalidOperationException(
                    $"The builder of template '{path}' created {created} while building (its callbacks ran): make objects under the root it is given, then add components.");
            }
        }
        catch
        {
            _runtime.DestroyNow(root);
            throw;
        }
        return root;
    }

    private static Component? FindCreated(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c.Created) return c;
        }
        foreach (var child in obj.Transform.Children)
        {
            if (FindCreated(child.Owner) is { } found) return found;
        }
        return null;
    }
}

/// <summary>
/// Marks a class whose <c>static void Register(TemplateRegistry templates)</c> registers templates;
/// <see cref="TemplateRegistry.RegisterFrom"/> finds and calls it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TemplateProviderAttribute : Attribute;

/// <summary>
/// A component that needs to fix something up after it was cloned. <see cref="OnCloned"/> runs after
/// every field of the whole clone is set and before any creation callback of the clone.
/// </summary>
public interface ICloneCallback
{
    void OnCloned(Component source);
}
