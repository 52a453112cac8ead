using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Random;

namespace AmberLume.Presentation;

/// <summary>
/// Bounces its object out along <see cref="axis"/> (turned by its local rotation) and back,
/// <see cref="frequency"/> bounces a scaled second, each unit of <see cref="bouncesLeft"/> one bounce.
/// An endless bounce keeps counting below zero; otherwise the object comes to rest at <see cref="orgPos"/>
/// when the bounces run out. The lower-case fields are template data names.
/// </summary>
public sealed class BounceAnimation : Component
{
    /// <summary>Objects at different places start at different points of the bounce.</summary>
    public bool phasePerPos;

    /// <summary>Adds a random part of one bounce at the start.</summary>
    public bool randomPhase;

    /// <summary>The bounce starts from the local position the object has when it starts; otherwise from <see cref="orgPos"/> as set.</summary>
    public bool inheritLocalPos = true;

    /// <summary>Scaled seconds to hold still before the first bounce.</summary>
    public float delay;

    public float bouncesLeft = 2f;

    public bool endless = true;

    /// <summary>The direction and height of a bounce, in the object's parent's units.</summary>
    public Vector3 axis = new(0f, 1f, 0f);

    /// <summary>Bounces per second; 0 or less holds the object still.</summary>
    public float frequency = 1f;

    /// <summary>Power of the bounce curve: above 1 it lingers at the bottom, below 1 at the top.</summary>
    public float bias = 1f;

    /// <summary>The rest position the bounce is measured from.</summary>
    public Vector3 orgPos;

    protected override void OnStart()
    {
        if (inheritLocalPos) orgPos = Transform.LocalPosition;
        if (randomPhase) bouncesLeft += EngineRandom.Shared.GetNextFloat();
    }

    protected override void OnUpdate()
    {
        if (frequency <= 0f) return;
        float dt = Owner.Runtime.Clock.DeltaTime;
        if (delay > 0f)
        {
            delay -= dt;
            return;
        }
        if (bouncesLeft <= 0f && !endless) return;
        float a = 0f;
        if (phasePerPos)
        {
            var world = Transform.Position;
            a = world.Y + world.X;
        }
        float h = MathF.Pow((1f - MathF.Cos(a + 2f * MathF.PI * bouncesLeft)) / 2f, bias);
        Transform.LocalPosition = orgPos + Vector3.Transform(axis, Transform.LocalRotation) * h;
        bouncesLeft -= dt * frequency;
        if (bouncesLeft <= 0f && !endless)
        {
            Transform.LocalPosition = orgPos;
            bouncesLeft = 0f;
        }
    }
}
