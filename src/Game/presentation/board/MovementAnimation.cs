using System.Numerics;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// Moves its object along a smooth path through the marker objects <see cref="nodes"/>, the fraction of
/// the path at each moment given by <see cref="curve"/> over the progress (scaled seconds × <see cref="speed"/>
/// + <see cref="offset"/>). The curve's wrap modes decide whether the motion repeats, bounces or stops.
/// </summary>
/// <remarks>
/// The path is rebuilt from the markers' local positions each time the component is enabled; the
/// progress is kept. On the first frame after enabling the object sits at the first marker (the path's
/// length is not known before its first evaluation). With fewer than two markers it sits at
/// (0, <see cref="yMovementOffset"/>). Positions are local; z is kept. The lower-case fields are template
/// data names. Main thread only.
/// </remarks>
public sealed class MovementAnimation : Component
{
    /// <summary>Maps the progress to the fraction of the path: 0 at the first marker, 1 at the last.</summary>
    public Curve curve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Progress gained per scaled second.</summary>
    public float speed = 1f;

    /// <summary>Added to the progress before the curve is read.</summary>
    public float offset;

    public Transform[] nodes = [];

    /// <summary>Added to the y of every position.</summary>
    public float yMovementOffset;

    /// <summary>Accumulated progress.</summary>
    public float progress;

    /// <summary>Authored; read by nothing.</summary>
    public float delayProgress;

    /// <summary>Authored; read by nothing.</summary>
    public float yMovementProgress;

    [NonSerialized] private Spline2? _spline;

    /// <summary>The path as last built; null before the component was first enabled.</summary>
    public Spline2? spline => _spline;

    protected override void OnEnable()
    {
        _spline = new Spline2();
        foreach (var node in nodes)
        {
            if (node is null) continue;
            var p = node.LocalPosition;
            _spline.Nodes.Add(new Vector2(p.X, p.Y));
        }
    }

    protected override void OnUpdate()
    {
        if (_spline is null) return;
        float length = _spline.FullLength;
        var p = _spline.Evaluate(length * curve.Evaluate(offset + progress));
        Transform.LocalPosition = new Vector3(p.X, p.Y + yMovementOffset, Transform.LocalPosition.Z);
        progress += Owner.Runtime.Clock.DeltaTime * speed;
    }
}
