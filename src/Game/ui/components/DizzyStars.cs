using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace PloverUI;

/// <summary>
/// A ring of star sprites circling the element on its object (a dazed look): the stars run along the
/// ellipse that fills the element, with a small depth offset that follows the circle. The template that
/// uses it calls <see cref="Initialize"/> once; nothing moves before that. (The board has a different
/// component of the same name in the global namespace.)
/// </summary>
public sealed class DizzyStars : Component
{
    /// <summary>Half the element's width and height, and the depth swing; recomputed each frame.</summary>
    public Vector3 radius = Vector3.One;

    /// <summary>Radians per second.</summary>
    public float speed = 1f;

    [UISpriteName] public string? spriteName;
    public UIAtlas? atlas;
    public float yFactor = 0.1f;
    public int numStars = 5;

    /// <summary>Each star's scale, in UI units.</summary>
    public float spriteSize = 50f;

    [NonSerialized] private UIElement? _element;
    [NonSerialized] private List<UISprite> _sprites = [];
    [NonSerialized] private bool _initialized;

    public IReadOnlyList<UISprite> Sprites => _sprites;

    /// <summary>Makes the stars: objects named "0", "1", … with a sprite each, children of this object.</summary>
    public void Initialize()
    {
        _element = GetComponent<UIElement>();
        for (int i = 0; i < numStars; i++)
        {
            var star = new SceneObject(Owner.Runtime, i.ToString(CultureInfo.InvariantCulture)) { Layer = Owner.Layer };
            star.SetActive(false);
            star.Transform.SetParent(Transform, false);
            var sprite = star.AddComponent<UISprite>();
            sprite.Atlas = atlas;
            sprite.SpriteName = spriteName;
            star.SetActive(true);
            _sprites.Add(sprite);
        }
        _initialized = true;
    }

    protected override void OnUpdate()
    {
        if (!_initialized) return;
        var size = _element?.Size ?? Vector2.Zero;
        radius = new Vector3(size.X / 2f, size.Y / 2f, 0.1f);
        float t = (float)Owner.Runtime.Clock.TimeSinceLevelLoad;
        int n = _sprites.Count;
        for (int i = 0; i < n; i++)
        {
            var star = _sprites[i].Transform;
            star.LocalScale = new Vector3(spriteSize, spriteSize, spriteSize);
            float angle = speed * t + 2f * MathF.PI * i / n;
            star.LocalPosition = new Vector3(MathF.Sin(angle) * radius.X, MathF.Cos(angle) * radius.Y, MathF.Cos(angle) * radius.Z);
        }
    }
}
