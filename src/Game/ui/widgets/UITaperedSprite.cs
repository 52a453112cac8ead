using System.Numerics;
using System.Runtime.InteropServices;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A sprite drawn as a trapezoid: the top edge stays, and every vertex below it is pulled horizontally
/// towards the vertical centre line in proportion to its distance from the top, so a taper of 1 puts
/// the bottom edge on the centre line and 0 leaves the sprite as it is.
/// </summary>
public sealed class UITaperedSprite : UISprite
{
    private float _taperAmount;

    /// <summary>How far the bottom edge moves in: 0 none, 1 onto the centre line.</summary>
    public float TaperAmount
    {
        get => _taperAmount;
        set => SetAndMarkChanged(ref _taperAmount, value);
    }

    /// <summary>The smallest and largest x and y over the vertices; both stay as given for an empty list.</summary>
    public static void GetMinMax(List<Vector3> verts, ref Vector2 min, ref Vector2 max) => UIWidgetModifier.GetMinMax(verts, ref min, ref max);

    protected override void OnFill(MeshData data)
    {
        base.OnFill(data);
        if (data.verts.Count == 0) return;
        var min = Vector2.Zero;
        var max = Vector2.Zero;
        GetMinMax(data.verts, ref min, ref max);
        float height = max.Y - min.Y;
        if (height == 0f) return;
        float centre = (min.X + max.X) / 2f;
        float k = (max.X - min.X) * _taperAmount * 0.5f / height;
        var verts = CollectionsMarshal.AsSpan(data.verts);
        for (int i = 0; i < verts.Length; i++)
        {
            float shift = k * (max.Y - verts[i].Y);
            float x = verts[i].X;
            verts[i].X = x > centre ? MathF.Max(centre, x - shift) : MathF.Min(centre, x + shift);
        }
    }
}
