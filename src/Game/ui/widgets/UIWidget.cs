using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Base of everything the toolkit draws. A widget owns one mesh, refills it through <see cref="OnFill"/>
/// whenever something changed, lets the modifiers on its object post-process the buffer, and hands it
/// to the mesh renderer on the same object. Its size is the <see cref="UIElement"/>'s on the same object.
/// </summary>
/// <remarks>
/// <para>Fill space: origin at the top-left corner of the widget's rectangle, x right, y up, so the
/// rectangle spans y from 0 down to −height. The upload moves every vertex by (−width/2, +height/2),
/// which centres the rectangle on the object.</para>
/// <para>Setters only record flags; once per frame, after all updates (and after the elements' layout),
/// each changed widget rebuilds. Code outside a widget asks for rebuilds in the same frame with
/// <see cref="MarkAsChangedInLateUpdate"/>. All rebuilding runs on the main thread, one widget at a time,
/// through one shared buffer.</para>
/// </remarks>
[RequireComponent(typeof(MeshRenderer))]
[ExecutionOrder(LateExecutionOrder)]
public abstract class UIWidget : Component
{
    /// <summary>Widgets rebuild after every element has laid out.</summary>
    public const int LateExecutionOrder = UIElement.LateExecutionOrder + 1;

    public const float DEFAULT_SCALE_Z = 0.987f;

    public static readonly Vector3 DEFAULT_VECTOR3_ONE = new(1f, 1f, DEFAULT_SCALE_Z);

    /// <summary>Passes of the dirty set per frame; a rebuild may ask for another pass.</summary>
    internal const int MaxDirtyPasses = 9999;

    private const float ColorTolerance = 1e-10f;

    [ThreadStatic] private static MeshData? _reusableMeshData;
    [ThreadStatic] private static List<Material?>? _reusableMaterialList;

    private Color _color = Color.White;
    private UIPivot _pivot = UIPivot.Center;

    /// <summary>What must be rebuilt.</summary>
    [NonSerialized] public UIChangeFlags changeFlags = UIChangeFlags.All;

    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] private MeshRenderer? _cachedRendererComponent;
    [NonSerialized] private int _prevAmountOfMaterials;

    /// <summary>Post-fill handlers (the modifier chain), in the order they were added.</summary>
    [field: NonSerialized]
    public event Action<MeshData>? OnPostFill;

    /// <summary>The fill buffer shared by every widget of the thread.</summary>
    public static MeshData reusableMeshData => _reusableMeshData ??= new MeshData();

    private static List<Material?> ReusableMaterialList => _reusableMaterialList ??= [];

    /// <summary>Number of materials last handed to the renderer.</summary>
    public int prevAmountOfMaterials => _prevAmountOfMaterials;

    /// <summary>The widget's own mesh, created with the widget.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>The tint; setting a colour within 1e-5 of the current one changes nothing.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (SquaredDistance(_color, value) < ColorTolerance) return;
            _color = value;
            changeFlags |= UIChangeFlags.Colors;
        }
    }

    public float Alpha
    {
        get => _color.A;
        set => Color = _color with { A = value };
    }

    /// <summary>Where content is anchored inside the widget.</summary>
    public UIPivot Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            changeFlags = UIChangeFlags.All;
        }
    }

    public bool IsMarkedForChange => changeFlags != UIChangeFlags.None;

    public UIElement? Element => GetComponent<UIElement>();

    public MeshRenderer renderer
    {
        get
        {
            if (_cachedRendererComponent is null || _cachedRendererComponent.IsDestroyed) _cachedRendererComponent = GetComponent<MeshRenderer>();
            return _cachedRendererComponent!;
        }
    }

    /// <summary>The main texture of <see cref="GetMaterial"/>, null without a material.</summary>
    public Texture? MainTexture => GetMaterial()?.MainTexture;

    /// <summary>The element's size; (1, 1) without an element, whose size changes are then ignored.</summary>
    public Vector2 Size
    {
        get => Element?.Size ?? Vector2.One;
        set
        {
            var element = Element;
            if (element is null) return;
            element.Size = value;
            ForceScaleZ();
            MarkAsChanged();
        }
    }

    /// <summary>Editor hint: the renderer's own inspectors are hidden.</summary>
    public virtual bool RendererInspectorsHidden => true;

    /// <summary>Offset of the content anchor as a fraction of the size, for subclasses that place content in fill space.</summary>
    public virtual Vector2 PivotOffset => _pivot switch
    {
        UIPivot.TopLeft => new Vector2(0f, 0f),
        UIPivot.Top => new Vector2(-0.5f, 0f),
        UIPivot.TopRight => new Vector2(-1f, 0f),
        UIPivot.Left => new Vector2(0f, 0.5f),
        UIPivot.Right => new Vector2(-1f, 0.5f),
        UIPivot.BottomLeft => new Vector2(0f, 1f),
        UIPivot.Bottom => new Vector2(-0.5f, 1f),
        UIPivot.BottomRight => new Vector2(-1f, 1f),
        _ => new Vector2(-0.5f, 0.5f),
    };

    public abstract Material? GetMaterial();

    /// <summary>The material of a sub-mesh: index 0 is <see cref="GetMaterial"/>; others have none.</summary>
    public virtual bool GetMaterials(int index, out Material? material)
    {
        material = index == 0 ? GetMaterial() : null;
        return index == 0;
    }

    /// <summary>Runs once when the widget is created, before its first rebuild.</summary>
    protected virtual void Initialize() { }

    /// <summary>Appends the widget's vertices, texture coordinates and colours in fill space.</summary>
    protected abstract void OnFill(MeshData data);

    public virtual void CorrectAspect(AspectCorrection correction) { }

    public void CorrectAspect() => CorrectAspect(AspectCorrection.Fit);

    /// <summary>Resizes the widget to the texture's width over height; nothing without a texture.</summary>
    protected void CorrectSizeToTextureAspect(Texture? texture, AspectCorrection correction)
    {
        if (texture is not { Height: > 0 }) return;
        Size = UIUtility.CorrectSizeToAspect(Size, texture.Width / (float)texture.Height, correction);
    }

    /// <summary>Stores a setting that changes the picture and marks the widget changed, only when it differs; true when it did.</summary>
    protected bool SetAndMarkChanged<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        MarkAsChanged();
        return true;
    }

    /// <summary>Marks everything for the next rebuild; labels also re-measure here.</summary>
    public virtual void MarkAsChanged() => changeFlags = UIChangeFlags.All;

    /// <summary>
    /// A fast path for colour-only changes: write the new colours into <paramref name="colors"/>, set
    /// them on <paramref name="target"/> and return true; false means "refill instead".
    /// </summary>
    protected virtual bool UpdateGeometryColorsOnly(Mesh target, List<Color> colors) => false;

    /// <summary>Makes the next rebuild hand the renderer a fresh material array.</summary>
    public void MarkMaterialsDirty() => _prevAmountOfMaterials = 0;

    public void TryUpdateGeometry()
    {
        if (changeFlags == UIChangeFlags.None) return;
        UpdateGeometry();
        changeFlags = UIChangeFlags.None;
    }

    /// <summary>Asks for a rebuild of <paramref name="widget"/> in this frame's widget stage (for code outside widgets).</summary>
    public static void MarkAsChangedInLateUpdate(UIWidget widget) => UIRuntimeState.Of(widget.Owner.Runtime).DirtyWidgets.Add(widget);

    /// <summary>Withdraws a request; a widget that asked must do this when it is destroyed.</summary>
    public static void RemoveFromMarkAsChangedInLateUpdate(UIWidget widget)
    {
        var state = UIRuntimeState.Of(widget.Owner.Runtime);
        state.DirtyWidgets.Remove(widget);
        state.DirtyWidgetsIterator.Remove(widget);
        state.FreshWidgets.Remove(widget);
    }

    /// <summary>Destroys a scene object or component at the end of the frame; null is ignored.</summary>
    public static void DestroyEngineObject(object? obj)
    {
        switch (obj)
        {
            case SceneObject sceneObject:
                SceneObject.Destroy(sceneObject);
                break;
            case Component component:
                SceneObject.Destroy(component);
                break;
            case Texture texture:
                texture.ReleaseGpuCopy();
                break;
        }
    }

    /// <summary>Creates the mesh when missing and gives it to the mesh filter; a sized widget keeps a z scale of 0.987.</summary>
    public void EnsureMesh()
    {
        _mesh ??= new Mesh(Owner.Name);
        var filter = GetComponent<MeshFilter>();
        if (filter is not null) filter.Mesh = _mesh;
        if (Element is not null) ForceScaleZ();
    }

    private void ForceScaleZ()
    {
        var scale = Transform.LocalScale;
        if (scale.Z != DEFAULT_SCALE_Z) Transform.LocalScale = scale with { Z = DEFAULT_SCALE_Z };
    }

    /// <summary>
    /// Rebuilds the mesh from scratch (or only its colours, when that is all that changed and the
    /// widget has a fast path). False when there is no mesh or nothing to do.
    /// </summary>
    public bool UpdateGeometry()
    {
        if (_mesh is null || changeFlags == UIChangeFlags.None) return false;
        var data = reusableMeshData;
        data.Clear();
        if (changeFlags == UIChangeFlags.Colors && UpdateGeometryColorsOnly(_mesh, data.colors)) return true;

        _mesh.Clear();
        OnFill(data);
        OnPostFill?.Invoke(data);
        changeFlags = UIChangeFlags.None;
        if (data.IsEmpty()) return true;

        var size = Size;
        data.ApplyToMesh(_mesh, new Vector3(-size.X / 2f, size.Y / 2f, 0f));
        if (data.numSubmeshes == _prevAmountOfMaterials) return true;

        var materials = ReusableMaterialList;
        materials.Clear();
        for (int index = 0; materials.Count < data.numSubmeshes && GetMaterials(index, out var material); index++) materials.Add(material);
        _prevAmountOfMaterials = materials.Count;
        renderer.SharedMaterials = [.. materials];
        return true;
    }

    protected override void OnCreate()
    {
        EnsureMesh();
        Initialize();
        MarkAsChanged();
        UpdateGeometry();
        // A widget made during a frame starts only in the next one, and until then has no late update of its
        // own: what the frame changes after this (a list sizing its new cells) is rebuilt in the widget stage
        // of this frame, so the frame does not draw the widget as it was made.
        UIRuntimeState.Of(Owner.Runtime).FreshWidgets.Add(this);
    }

    protected override void OnDestroy()
    {
        RemoveFromMarkAsChangedInLateUpdate(this);
        _mesh = null;
    }

    protected override void OnLateUpdate()
    {
        if (changeFlags != UIChangeFlags.None)
        {
            UpdateGeometry();
            changeFlags = UIChangeFlags.None;
        }
        var state = UIRuntimeState.Of(Owner.Runtime);
        RebuildFreshWidgets(state);
        DrainDirtySet(state);
    }

    /// <summary>Rebuilds the widgets made since the last widget stage that changed since they were made (a rebuild may make more: they go in the next pass).</summary>
    internal static void RebuildFreshWidgets(UIRuntimeState state)
    {
        for (int pass = 0; pass < MaxDirtyPasses && state.FreshWidgets.Count > 0; pass++)
        {
            (state.FreshWidgets, state.FreshWidgetsIterator) = (state.FreshWidgetsIterator, state.FreshWidgets);
            state.FreshWidgets.Clear();
            foreach (var widget in state.FreshWidgetsIterator)
            {
                if (widget.IsDestroyed || widget.changeFlags == UIChangeFlags.None) continue;
                widget.UpdateGeometry();
                widget.changeFlags = UIChangeFlags.None;
            }
            state.FreshWidgetsIterator.Clear();
        }
    }

    internal static void DrainDirtySet(UIRuntimeState state)
    {
        for (int pass = 0; pass < MaxDirtyPasses; pass++)
        {
            if (state.DirtyWidgets.Count == 0) return;
            (state.DirtyWidgets, state.DirtyWidgetsIterator) = (state.DirtyWidgetsIterator, state.DirtyWidgets);
            state.DirtyWidgets.Clear();
            foreach (var widget in state.DirtyWidgetsIterator)
            {
                if (widget.IsDestroyed) continue;
                widget.MarkAsChanged();
                if (widget.changeFlags == UIChangeFlags.None) continue;
                widget.UpdateGeometry();
                widget.changeFlags = UIChangeFlags.None;
            }
            state.DirtyWidgetsIterator.Clear();
        }
    }

    /// <summary>"UIElementNeedDefaultSize": the element takes the extent of the renderer's world bounds.</summary>
    private void UIElementNeedDefaultSize()
    {
        var bounds = renderer.Bounds;
        Size = new Vector2(bounds.Size.X, bounds.Size.Y);
    }

    private static float SquaredDistance(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }
}
