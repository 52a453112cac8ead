using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Random;

namespace AmberLume.Presentation;

/// <summary>
/// Pulses its object's scale: ((1, 1, 1) + <see cref="scaleInfluence"/> × w) × the scale it had when
/// enabled, with w = (sin((t + phase) × <see cref="speed"/> × 2π) × 0.5 + 0.5) ^ <see cref="power"/>, so
/// the defaults swell x and y by up to a fifth once a second. t is the scaled seconds since enabled, or
/// since the scene was loaded. A speed of 0 holds the resting scale; disabling puts it back. The
/// lower-case fields are template data names.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The authored field keeps its lower-case data name beside its type.")]
public sealed class ScalePulsator : Component
{
    /// <summary>Which clock drives the pulse.</summary>
    public enum TimeDomain
    {
        TimeSinceEnabled = 0,
        TimeSinceLevelLoaded = 1,
    }

    public TimeDomain timeDomain;

    /// <summary>Power of the pulse curve: above 1 the swell is short.</summary>
    public float power = 1f;

    /// <summary>Starts each pulsator at a random point of its pulse.</summary>
    public bool randomPhase;

    /// <summary>Pulses per second; 0 holds the resting scale.</summary>
    public float speed = 1f;

    /// <summary>The swell per axis at the pulse's top, as a fraction of the resting scale.</summary>
    public Vector3 scaleInfluence = new(0.2f, 0.2f, 0f);

    /// <summary>Scaled seconds since enabled.</summary>
    public float elapsed;

    /// <summary>Seconds added to t; drawn when enabled with <see cref="randomPhase"/>.</summary>
    public float randomPhaseInSeconds;

    /// <summary>The scale the object had when the component was enabled.</summary>
    public Vector3 originalScale = Vector3.One;

    protected override void OnEnable()
    {
        originalScale = Transform.LocalScale;
        if (randomPhase) randomPhaseInSeconds = EngineRandom.Shared.GetNextFloat() * 2f * MathF.PI;
    }

    protected override void OnDisable() => Transform.LocalScale = originalScale;

    protected override void OnUpdate()
    {
        if (speed == 0f)
        {
            Transform.LocalScale = originalScale;
            return;
        }
        float t;
        if (timeDomain == TimeDomain.TimeSinceLevelLoaded)
        {
            t = (float)Owner.Runtime.Clock.TimeSinceLevelLoad;
        }
        else
        {
            t = elapsed;
            elapsed += Owner.Runtime.Clock.DeltaTime;
        }
        float w = MathF.Pow(MathF.Sin((t + randomPhaseInSeconds) * speed * 2f * MathF.PI) * 0.5f + 0.5f, power);
        Transform.LocalScale = (Vector3.One + scaleInfluence * w) * originalScale;
    }
}
