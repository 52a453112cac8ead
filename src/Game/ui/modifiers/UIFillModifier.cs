using System.Numerics;
using System.Runtime.InteropServices;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

// The modifiers work in fill space (origin at the widget's top-left corner, x right, y up, the widget
// spanning y from 0 down to -height), on the shared buffer, between the fill and the upload.

/// <summary>
/// Shows the part of the widget left of a vertical cut and below a horizontal one, cutting quads and
/// their texture coordinates cleanly. Expects quads listed top-right, bottom-right, bottom-left, top-left.
/// </summary>
public sealed class UIFillModifier : UIWidgetModifier
{
    private float _fillAmount = 1f;
    private float _fillAmountVertical = 1f;

    /// <summary>Visible fraction from the left.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => SetAndMark(ref _fillAmount, value);
    }

    /// <summary>Visible fraction from the bottom.</summary>
    public float FillAmountVertical
    {
        get => _fillAmountVertical;
        set => SetAndMark(ref _fillAmountVertical, value);
    }

    public override void Modify(MeshData data)
    {
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        GetMinMax(data.verts, ref min, ref max);
        float sliceX = min.X + (max.X - min.X) * _fillAmount;
        float sliceY = min.Y + (max.Y - min.Y) * _fillAmountVertical;
        var verts = CollectionsMarshal.AsSpan(data.verts);
        var uvs = CollectionsMarshal.AsSpan(data.uvs);
        var colors = CollectionsMarshal.AsSpan(data.colors);
        for (int q = 0; q + 3 < verts.Length; q += 4)
        {
            // Horizontal: q0 top-right, q1 bottom-right, q2 bottom-left, q3 top-left.
            if (verts[q + 3].X > sliceX)
            {
                Hide(verts, colors, q);
            }
            else if (verts[q].X >= sliceX)
            {
                float t = Cut(sliceX - verts[q + 3].X, verts[q].X - verts[q + 3].X);
                verts[q] = verts[q + 3] + (verts[q] - verts[q + 3]) * t;
                verts[q + 1] = verts[q + 2] + (verts[q + 1] - verts[q + 2]) * t;
                if (uvs.Length > q + 3)
                {
                    uvs[q] = uvs[q + 3] + (uvs[q] - uvs[q + 3]) * t;
                    uvs[q + 1] = uvs[q + 2] + (uvs[q + 1] - uvs[q + 2]) * t;
                }
            }

            if (verts[q + 1].Y > sliceY)
            {
                Hide(verts, colors, q);
            }
            else if (verts[q].Y >= sliceY)
            {
                float t = Cut(sliceY - verts[q + 1].Y, verts[q].Y - verts[q + 1].Y);
                verts[q] = verts[q + 1] + (verts[q] - verts[q + 1]) * t;
                verts[q + 3] = verts[q + 2] + (verts[q + 3] - verts[q + 2]) * t;
                if (uvs.Length > q + 3)
                {
                    uvs[q] = uvs[q + 1] + (uvs[q] - uvs[q + 1]) * t;
                    uvs[q + 3] = uvs[q + 2] + (uvs[q + 3] - uvs[q + 2]) * t;
                }
            }
        }
    }

    // A quad already collapsed to a line has nothing to cut; without this guard its corners became NaN.
    private static float Cut(float part, float whole) => whole == 0f ? 0f : MathUtil.Clamp01(part / whole);

    private static void Hide(Span<Vector3> verts, Span<Color> colors, int q)
    {
        for (int i = q; i < q + 4 && i < colors.Length; i++) colors[i] = colors[i] with { A = 0f };
        verts[q] = verts[q + 3];
        verts[q + 1] = verts[q + 3];
        verts[q + 2] = verts[q + 3];
    }
}
