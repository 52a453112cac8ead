using System.Numerics;

namespace AmberLume.Engine;

// Cloning object trees: templates and live objects alike.
public sealed partial class Runtime
{
    /// <summary>
    /// Makes a deep copy of <paramref name="source"/> and its subtree (see <see cref="TemplateRegistry"/>
    /// for templates): names, layers, tags, active flags, local placement and components in order with
    /// their fields. References inside the source tree point into the copy; assets and other outside
    /// references are shared; readonly fields and fields marked <see cref="NonSerializedAttribute"/> keep
    /// the values the copy's constructor gave them. Under a <paramref name="parent"/> the copy's local values equal the
    /// source's, so its world placement follows the parent; without one it sits at the scene root.
    /// Creation and enable callbacks of the copy run inside this call, after every field is set, when
    /// the copy ends up active in the hierarchy. Main thread only.
    /// </summary>
    public SceneObject Instantiate(SceneObject source, Transform? parent = null) =>
        InstantiateCore(source, parent, null, activate: true).Root;

    /// <summary>As <see cref="Instantiate(SceneObject, Transform?)"/>, then placed at this world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject source, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(source, parent, (position, rotation), activate: true).Root;

    /// <summary>Clones the object of <paramref name="component"/> and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        var (_, cloner) = InstantiateCore(component.Owner, parent, null, activate: true);
        return (T)cloner.CopyOf(component)!;
    }

    /// <summary>A copy whose root stays inactive, its components not yet created (object pools park these).</summary>
    internal SceneObject InstantiateInactive(SceneObject source, Transform? parent) =>
        InstantiateCore(source, parent, null, activate: false).Root;

    private (SceneObject Root, ObjectCloner Cloner) InstantiateCore(SceneObject source, Transform? parent, (Vector3 Position, Quaternion Rotation)? placement, bool activate)
    {
        ArgumentNullException.ThrowIfNull(source);
        AssertMainThread();
        if (source.Runtime != this) throw new ArgumentException($"'{source.Name}' belongs to another runtime.", nameof(source));
        if (source.IsDestroyed) throw new ArgumentException($"Cannot instantiate '{source.Name}': it was destroyed.", nameof(source));
        if (parent is not null && parent.Owner.IsDestroyed) throw new ArgumentException($"Cannot instantiate under '{parent.Owner.Name}': it was destroyed.", nameof(parent));

        var cloner = new ObjectCloner(this);
        var root = cloner.CopyTree(source);
        if (parent is not null) root.Transform.SetParent(parent, false);
        if (placement is var (position, rotation))
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        if (activate && source.ActiveSelf) root.SetActive(true);
        return (root, cloner);
    }
}
