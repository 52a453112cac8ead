using System.Numerics;
using System.Runtime.InteropServices;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Replaces every vertex colour with a two-colour gradient (the widget's own colour and alpha are lost).
/// It joins the widget's post-fill chain before its first frame and never leaves it.
/// </summary>
public sealed class UIGradient : Component
{
    [NonSerialized] private UIWidget? _widget;
    private Color _color1 = Color.White;
    private Color _color2 = Color.White;
    private GradientDirection _direction;

    /// <summary>Top colour (vertical) or left colour (horizontal).</summary>
    public Color Color1
    {
        get => _color1;
        set => SetColor(ref _color1, value);
    }

    /// <summary>Bottom colour (vertical) or right colour (horizontal).</summary>
    public Color Color2
    {
        get => _color2;
        set => SetColor(ref _color2, value);
    }

    public GradientDirection Direction
    {
        get => _direction;
        set
        {
            if (_direction == value) return;
            _direction = value;
            _widget?.MarkAsChanged();
        }
    }

    private void SetColor(ref Color field, Color value)
    {
        if (ModifierMath.SquaredDistance(field, value) < 1e-10f) return;
        field = value;
        _widget?.MarkAsChanged();
    }

    protected override void OnStart()
    {
        _widget = GetComponent<UIWidget>();
        if (_widget is not null) _widget.OnPostFill += Apply;
    }

    private void Apply(MeshData data)
    {
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        UIWidgetModifier.GetMinMax(data.verts, ref min, ref max);
        var colors = CollectionsMarshal.AsSpan(data.colors);
        for (int i = 0; i < colors.Length; i++)
        {
            var v = data.verts[i];
            colors[i] = _direction == GradientDirection.Horizontal
                ? ModifierMath.Lerp(_color1, _color2, MathUtil.Clamp01((v.X - min.X) / (max.X - min.X)))
                : ModifierMath.Lerp(_color2, _color1, MathUtil.Clamp01((v.Y - min.Y) / (max.Y - min.Y)));
        }
    }
}
