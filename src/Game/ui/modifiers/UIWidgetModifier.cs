using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Base of the components that change a widget's freshly filled mesh before it is uploaded. While
/// enabled it sits in the widget's post-fill chain (re-enabling moves it to the end); enabling and
/// disabling mark the widget changed, and so does every property setter.
/// </summary>
public abstract class UIWidgetModifier : Component
{
    [NonSerialized] private Action<MeshData>? _modify;

    public UIWidget? Widget { get; private set; }

    public abstract void Modify(MeshData data);

    /// <summary>Marks the widget for a rebuild.</summary>
    public void MarkAsChanged() => Widget?.MarkAsChanged();

    /// <summary>Sets a property's field and marks the widget for a rebuild, even when the value is the one it held.</summary>
    protected void SetAndMark<T>(ref T field, T value)
    {
        field = value;
        MarkAsChanged();
    }

    /// <summary>The smallest and largest x and y of the vertices; left as given when there are none.</summary>
    public static void GetMinMax(List<Vector3> verts, ref Vector2 min, ref Vector2 max)
    {
        if (verts.Count == 0) return;
        min = new Vector2(float.MaxValue, float.MaxValue);
        max = new Vector2(float.MinValue, float.MinValue);
        foreach (var v in verts)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
    }

    protected override void OnEnable()
    {
        Widget = GetComponent<UIWidget>();
        if (Widget is null) return;
        _modify ??= Modify;
        Widget.OnPostFill += _modify;
        Widget.MarkAsChanged();
    }

    protected override void OnDisable()
    {
        Widget = GetComponent<UIWidget>();
        if (Widget is null) return;
        Widget.OnPostFill -= _modify;
        Widget.MarkAsChanged();
    }
}
