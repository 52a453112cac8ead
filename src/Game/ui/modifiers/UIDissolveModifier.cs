using System.Numerics;
using System.Runtime.InteropServices;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

// The modifiers work in fill space (origin at the widget's top-left corner, x right, y up, the widget
// spanning y from 0 down to -height), on the shared buffer, between the fill and the upload.

/// <summary>Fades the mesh out from the left: vertices left of the dissolve edge become transparent.</summary>
public sealed class UIDissolveModifier : UIWidgetModifier
{
    private float _progress;
    private float _dissolveWidth = 0.1f;

    /// <summary>0..1 position of the dissolve edge, measured from x = 0 of the fill space.</summary>
    public float Progress
    {
        get => _progress;
        set => SetAndMark(ref _progress, value);
    }

    /// <summary>Width of the soft edge in UI units.</summary>
    public float DissolveWidth
    {
        get => _dissolveWidth;
        set => SetAndMark(ref _dissolveWidth, value);
    }

    public override void Modify(MeshData data)
    {
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        GetMinMax(data.verts, ref min, ref max);
        float threshold = _progress * (max.X - min.X);
        var colors = CollectionsMarshal.AsSpan(data.colors);
        for (int i = 0; i < colors.Length; i++)
        {
            float k = MathUtil.Clamp01((data.verts[i].X - threshold) / _dissolveWidth);
            colors[i] = colors[i] with { A = colors[i].A * k };
        }
    }
}
