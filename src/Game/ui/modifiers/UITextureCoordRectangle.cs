using System.Numerics;
using System.Runtime.InteropServices;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Shows a sub-rectangle of the widget's texture region stretched over the whole widget: texture
/// coordinates are recomputed from vertex positions by one linear mapping.
/// </summary>
public sealed class UITextureCoordRectangle : Component
{
    [NonSerialized] private UIWidget? _widget;
    private Vector2 _startCoord = Vector2.Zero;
    private Vector2 _endCoord = Vector2.One;

    /// <summary>Lower-left corner of the shown part, 0..1 in the widget's own texture region.</summary>
    public Vector2 StartCoord
    {
        get => _startCoord;
        set => SetCoord(ref _startCoord, value);
    }

    /// <summary>Upper-right corner of the shown part.</summary>
    public Vector2 EndCoord
    {
        get => _endCoord;
        set => SetCoord(ref _endCoord, value);
    }

    private void SetCoord(ref Vector2 field, Vector2 value)
    {
        if (Vector2.DistanceSquared(field, value) < 1e-10f) return;
        field = value;
        _widget?.MarkAsChanged();
    }

    protected override void OnStart()
    {
        _widget = GetComponent<UIWidget>();
        if (_widget is null) return;
        _widget.OnPostFill += Apply;
        _widget.MarkAsChanged();
    }

    private void Apply(MeshData data)
    {
        if (data.verts.Count == 0) return;
        Vector2 vMin = Vector2.Zero, vMax = Vector2.Zero;
        UIWidgetModifier.GetMinMax(data.verts, ref vMin, ref vMax);
        var uvMin = new Vector2(float.MaxValue);
        var uvMax = new Vector2(float.MinValue);
        foreach (var uv in data.uvs)
        {
            uvMin = Vector2.Min(uvMin, uv);
            uvMax = Vector2.Max(uvMax, uv);
        }
        var uvStart = uvMin + (uvMax - uvMin) * _startCoord;
        var uvEnd = uvMin + (uvMax - uvMin) * _endCoord;
        var uvs = CollectionsMarshal.AsSpan(data.uvs);
        for (int i = 0; i < uvs.Length; i++)
        {
            var v = data.verts[i];
            var p = new Vector2(
                MathUtil.Clamp01((v.X - vMin.X) / (vMax.X - vMin.X)),
                MathUtil.Clamp01((v.Y - vMin.Y) / (vMax.Y - vMin.Y)));
            uvs[i] = uvStart + (uvEnd - uvStart) * p;
        }
    }
}
