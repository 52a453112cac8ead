using System.Numerics;
using System.Runtime.InteropServices;

namespace CorvaneModules.PloverUi;

// The modifiers work in fill space (origin at the widget's top-left corner, x right, y up, the widget
// spanning y from 0 down to -height), on the shared buffer, between the fill and the upload.

/// <summary>Bends the mesh into an arch: the middle rises by <see cref="Height"/>.</summary>
public sealed class UICurveModifier : UIWidgetModifier
{
    private float _height;
    private float _width;

    /// <summary>Lift of the arch's middle in UI units.</summary>
    public float Height
    {
        get => _height;
        set => SetAndMark(ref _height, value);
    }

    /// <summary>Width of the arch; 1e-5 or less means the mesh's own width.</summary>
    public float Width
    {
        get => _width;
        set => SetAndMark(ref _width, value);
    }

    public override void Modify(MeshData data)
    {
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        GetMinMax(data.verts, ref min, ref max);
        float start = min.X, end = max.X;
        if (_width > 1e-5f)
        {
            start = (min.X + max.X) / 2f - _width / 2f;
            end = start + _width;
        }
        var verts = CollectionsMarshal.AsSpan(data.verts);
        for (int i = 0; i < verts.Length; i++)
        {
            var v = verts[i];
            verts[i] = new Vector3(v.X, v.Y + MathF.Sin((v.X - start) / (end - start) * MathF.PI) * _height, 0f);
        }
    }
}
