using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Random;

namespace AmberLume.Presentation;

/// <summary>
/// Bobs its object as if it floated: after the frame's updates the local position rises and sinks by
/// <see cref="mag"/> at <see cref="speed"/> radians a second, and the object rocks about z by
/// <see cref="rotMag"/> degrees at <see cref="rotSpeed"/>, both over the scaled seconds since the scene was
/// loaded and shifted by a random <see cref="phase"/>. The lower-case fields are template data names.
/// </summary>
public sealed class WaterBobbing : Component
{
    public float speed;
    public float mag;
    public float rotSpeed;
    public float rotMag;

    /// <summary>Radians; drawn at random when the component starts.</summary>
    public float phase;

    public Vector3 orgPos;
    public Quaternion orgRot = Quaternion.Identity;

    protected override void OnStart()
    {
        phase = EngineRandom.Shared.GetNextFloat() * 2f * MathF.PI;
        orgPos = Transform.LocalPosition;
        orgRot = Transform.LocalRotation;
    }

    protected override void OnLateUpdate()
    {
        float t = (float)Owner.Runtime.Clock.TimeSinceLevelLoad;
        Transform.LocalPosition = orgPos + new Vector3(0f, MathF.Sin(t * speed + phase) * mag, 0f);
        float degrees = rotMag * MathF.Cos(t * rotSpeed + phase);
        // The rocking is the left factor: it turns about the parent's z, whatever the rest pose.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad) * orgRot;
    }
}
