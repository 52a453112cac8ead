using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Makes a child instance of a template when it is created, unless one exists. The template is a
/// registered template path or a prototype object.
/// </summary>
public class InstantiatorBase : Component
{
    /// <summary>A named-message target: the object and the message name sent to it.</summary>
    public readonly record struct MethodReference(SceneObject? receiver, string? message);

    /// <summary>A registered template path (see the engine's template registry).</summary>
    public string? templatePath;

    /// <summary>A prototype to copy when no path is set.</summary>
    public SceneObject? template;

    /// <summary>Per-instance changes applied after every creation of the instance.</summary>
    [NonSerialized] public Action<SceneObject>? propertyOverrides;

    [NonSerialized] private SceneObject? _instance;

    public SceneObject? Instance => _instance is { IsDestroyed: false } i ? i : null;

    private string TemplateName => templatePath is { Length: > 0 } path ? path[(path.LastIndexOf('/') + 1)..] : template?.Name ?? "template";

    protected override void OnCreate()
    {
        if (Instance is null) CreateInstance();
    }

    /// <summary>Replaces the instance with a fresh copy of the template; nothing happens without a template.</summary>
    public virtual void CreateInstance()
    {
        var runtime = Owner.Runtime;
        SceneObject? source = templatePath is { Length: > 0 } path ? runtime.Templates.Get(path) : template;
        if (source is null) return;
        if (Instance is { } previous) runtime.DestroyNowIfPossible(previous);
        var instance = runtime.Instantiate(source, Transform);
        instance.Name = TemplateName + "_instance";
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.LocalRotation = Quaternion.Identity;
        instance.Transform.LocalScale = Vector3.One;
        instance.SetLayerRecursively(Owner.Layer);
        _instance = instance;
        propertyOverrides?.Invoke(instance);
    }

    /// <summary>Component <typeparamref name="T"/> of the instance, or none.</summary>
    public T? GetInstance<T>() where T : class => Instance?.GetComponent<T>();
}

internal static class RuntimeDestroyExtensions
{
    /// <summary>Takes an object out of the tree at once (it is destroyed at the end of the frame).</summary>
    public static void DestroyNowIfPossible(this Runtime runtime, SceneObject obj)
    {
        obj.SetActive(false);
        obj.Transform.SetParent(null, false);
        SceneObject.Destroy(obj);
    }
}
