using System.Numerics;
using System.Runtime.InteropServices;

namespace CorvaneModules.PloverUi;

// The modifiers work in fill space (origin at the widget's top-left corner, x right, y up, the widget
// spanning y from 0 down to -height), on the shared buffer, between the fill and the upload.

/// <summary>Narrows the mesh towards its bottom: a <see cref="Height"/> of 1 pulls the bottom corners together at the centre.</summary>
public sealed class UITaperModifier : UIWidgetModifier
{
    private float _height;

    public float Height
    {
        get => _height;
        set => SetAndMark(ref _height, value);
    }

    public override void Modify(MeshData data)
    {
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        GetMinMax(data.verts, ref min, ref max);
        float centre = (min.X + max.X) / 2f;
        float k = (max.X - min.X) * _height * 0.5f / (max.Y - min.Y);
        var verts = CollectionsMarshal.AsSpan(data.verts);
        for (int i = 0; i < verts.Length; i++)
        {
            var v = verts[i];
            float x = v.X <= centre ? MathF.Min(v.X + k * (max.Y - v.Y), centre) : MathF.Max(v.X - k * (max.Y - v.Y), centre);
            verts[i] = v with { X = x };
        }
    }
}
