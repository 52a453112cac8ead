using System.Numerics;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// Pulses its object's scale around the scale it had when the pulse began: scale × (1 + influence × sin),
/// the sine running at <see cref="speed"/> radians per second of scaled time. Speed 0 stops the pulse and
/// puts the scale back.
/// </summary>
public sealed class ScalePulsator : Component
{
    /// <summary>Radians per second; 0 stops.</summary>
    public float speed;

    /// <summary>Amplitude per axis, as a fraction of the resting scale.</summary>
    public Vector3 scaleInfluence;

    private Vector3? _restScale;
    private float _phase;

    protected override void OnUpdate()
    {
        if (speed == 0f)
        {
            if (_restScale is { } rest) Transform.LocalScale = rest;
            _restScale = null;
            _phase = 0f;
            return;
        }
        var baseScale = _restScale ??= Transform.LocalScale;
        _phase += Engine.Time.DeltaTime * speed;
        float s = MathF.Sin(_phase);
        Transform.LocalScale = baseScale * (Vector3.One + scaleInfluence * s);
    }
}
