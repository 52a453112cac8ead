using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// Parallax layers of a sky sliding as a reference object moves through an area: with the reference at
/// the area's top edge the layers stand where they started; at its bottom edge each has slid down by its
/// <see cref="Layer.moveFactor"/> of the area's height (not clamped beyond). The lower-case fields are
/// scene data names. Main thread only.
/// </summary>
public sealed class SkyBackground : Component
{
    /// <summary>One layer and how far it travels.</summary>
    [Serializable]
    public sealed class Layer
    {
        public Transform? transform;
        public float moveFactor;

        [NonSerialized] public Vector3 source;
        [NonSerialized] public Vector3 dest;

        public void Interpolate(float t)
        {
            if (transform is not null) transform.Position = source + (dest - source) * (moveFactor * t);
        }
    }

    public UIElement? emptyArea;
    public List<Layer> layers = [];

    [NonSerialized] private Transform? _parallaxTransform;

    /// <summary>Follows <paramref name="reference"/> from now on, taking the layers' current places as their starts.</summary>
    public void Initialize(Transform reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        _parallaxTransform = reference;
        float h = emptyArea?.Size.Y ?? 0f;
        foreach (var layer in layers)
        {
            if (layer.transform is null) continue;
            layer.source = layer.transform.Position;
            layer.dest = layer.source - new Vector3(0f, h, 0f);
        }
        OnUpdate();
    }

    protected override void OnUpdate()
    {
        if (_parallaxTransform is null || emptyArea is null) return;
        float h = emptyArea.Size.Y;
        if (h <= 0f) return;
        float y = emptyArea.Transform.InverseTransformPoint(_parallaxTransform.Position).Y;
        float t = 1f - (y + h / 2f) / h;
        foreach (var layer in layers) layer.Interpolate(t);
    }
}
