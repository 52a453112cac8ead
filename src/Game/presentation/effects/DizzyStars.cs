using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// The board's ring of stars circling over an element (a dazed spider): <see cref="numStars"/> sprites
/// evenly spaced on an ellipse inscribed in the element, turning clockwise at <see cref="speed"/>
/// radians a second of level time. Not the UI framework's component of the same short name.
/// <see cref="Initialize"/> makes the stars once. The lower-case fields are scene data names. Main thread only.
/// </summary>
public sealed class DizzyStars : Component
{
    public float speed = 1f;
    public string spriteName = "spider_stars_01";
    public string? atlasPath;
    public int numStars = 5;
    public float spriteSize = 50f;

    [NonSerialized] private Vector3 _radius = Vector3.One;
    [NonSerialized] private UIElement? _element;
    [NonSerialized] private readonly List<UISprite> _sprites = [];
    [NonSerialized] private bool _initialized;

    public IReadOnlyList<UISprite> Stars => _sprites;

    /// <summary>Finds the element and, the first time, makes the stars.</summary>
    public void Initialize()
    {
        _element = this.GetElement();
        if (_initialized) return;
        for (int i = 0; i < numStars; i++)
        {
            var sprite = UIWidgetFactory.Create<UISprite>(Owner.Runtime, i.ToString(CultureInfo.InvariantCulture), _element, Vector2.One, setup: s =>
            {
                s.atlasPath = atlasPath;
                s.SpriteName = spriteName;
            });
            sprite.Transform.SetParent(Transform, false);
            sprite.Owner.SetLayerRecursively(Owner.Layer);
            _sprites.Add(sprite);
        }
        _initialized = true;
        Place();
    }

    protected override void OnUpdate()
    {
        if (_initialized) Place();
    }

    private void Place()
    {
        var size = _element?.Size ?? Vector2.Zero;
        _radius = new Vector3(size.X / 2f, size.Y / 2f, 0.1f);
        float time = (float)Owner.Runtime.Clock.TimeSinceLevelLoad;
        int n = _sprites.Count;
        for (int i = 0; i < n; i++)
        {
            float angle = speed * time + (float)i / n * 2f * MathF.PI;
            _sprites[i].Transform.LocalScale = Vector3.One * spriteSize;
            _sprites[i].Transform.LocalPosition = new Vector3(MathF.Sin(angle) * _radius.X, MathF.Cos(angle) * _radius.Y, MathF.Cos(angle) * _radius.Z);
        }
    }
}
