using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

// The modifiers work in fill space (origin at the widget's top-left corner, x right, y up, the widget
// spanning y from 0 down to -height), on the shared buffer, between the fill and the upload.

/// <summary>
/// Outline and drop shadow as copies of the mesh drawn underneath it: eight outline copies in
/// <see cref="StrokeColor"/> and one shadow copy in <see cref="ShadowColor"/>. A copy's colour is the
/// copy colour with alpha = copy alpha × the vertex's own alpha (the copy alpha counts once).
/// </summary>
public sealed class UIShadowModifier : UIWidgetModifier
{
    private static readonly Vector2[] StrokeDirections =
    [
        new(1f, -1f), new(-1f, -1f), new(1f, 1f), new(-1f, 1f), new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
    ];

    [ThreadStatic] private static List<int>? _counts;
    [ThreadStatic] private static List<int>? _front;

    private Vector2 _shadow = new(6f, 6f);
    private float _stroke = 6f;
    private Color _strokeColor = Color.Black;
    private Color _shadowColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Drop-shadow offset: x to the right, y downwards.</summary>
    public Vector2 Shadow
    {
        get => _shadow;
        set => SetAndMark(ref _shadow, value);
    }

    /// <summary>Outline distance.</summary>
    public float Stroke
    {
        get => _stroke;
        set => SetAndMark(ref _stroke, value);
    }

    public Color StrokeColor
    {
        get => _strokeColor;
        set => SetAndMark(ref _strokeColor, value);
    }

    public Color ShadowColor
    {
        get => _shadowColor;
        set => SetAndMark(ref _shadowColor, value);
    }

    public bool ShadowEnabled => _shadow.LengthSquared() >= 1e-10f;

    public bool StrokeEnabled => MathF.Abs(_stroke) >= MathF.Max(1e-6f * MathF.Abs(_stroke), float.Epsilon * 8f);

    /// <summary>
    /// Adds the outline and shadow copies in front of the widget's own triangles, so they are drawn
    /// underneath it: shadow first, then the outline copies, then the widget.
    /// </summary>
    /// <remarks>
    /// Sprites, filled sprites and resource quads write no indices and leave their triangles to the
    /// upload. Copying only the indices a widget wrote would give their copies no triangles of their
    /// own, and the upload would then draw the copies after (over) the widget; so the widget's
    /// triangles are written out first and copied with everything else.
    /// </remarks>
    public override void Modify(MeshData data)
    {
        int n = data.verts.Count;
        if (n > 0) data.AddTrisAutomatically();
        var counts = _counts ??= [];
        counts.Clear();
        for (int s = 0; s < data.numSubmeshes; s++) counts.Add(data.GetIndices(s).Count);
        var scale = Transform.LocalScale;
        if (scale.X == 0f || scale.Y == 0f) return;
        if (StrokeEnabled)
        {
            foreach (var d in StrokeDirections) AddCopy(data, n, counts, d.X * _stroke, d.Y * _stroke, _strokeColor);
        }
        if (ShadowEnabled) AddCopy(data, n, counts, _shadow.X, -_shadow.Y, _shadowColor);
    }

    private static void AddCopy(MeshData data, int n, List<int> counts, float dx, float dy, Color c)
    {
        var offset = new Vector3(dx, dy, 0f);
        for (int i = 0; i < n; i++)
        {
            data.verts.Add(data.verts[i] + offset);
            data.colors.Add(new Color(c.R, c.G, c.B, c.A * data.colors[i].A));
            data.uvs.Add(data.uvs[i]);
        }
        var front = _front ??= [];
        for (int s = 0; s < counts.Count; s++)
        {
            var list = data.GetIndices(s);
            front.Clear();
            for (int k = 0; k < counts[s]; k++) front.Add(list[k] + n);
            list.InsertRange(0, front);
        }
    }
}
