using System.Numerics;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// Makes a character look towards the pointer by blending five looping clips, one per track:
/// <see cref="anim"/> + "Base" (neutral) on 0, "Up" 1, "Right" 2, "Down" 3, "Left" 4. The look weight
/// (<see cref="NeutralMix"/>) rises at <see cref="lookAtSpeed"/> per second while the pointer is held
/// and falls as fast otherwise. All five clips must exist. Main thread only.
/// </summary>
public sealed class SpineLookAt : Component
{
    private static readonly string[] Directions = ["Base", "Up", "Right", "Down", "Left"];
    private static readonly Vector2[] Forwards = [Vector2.Zero, new(0f, 1f), new(1f, 0f), new(0f, -1f), new(-1f, 0f)];

    public SkeletonAnimation? spine;

    /// <summary>Prefix of the five clip names.</summary>
    public string anim = "Idle";

    /// <summary>Turned about z to show the pointer's angle; optional.</summary>
    public Transform? referenceCube;

    public float lookAtSpeed = 3f;

    /// <summary>True: each direction weighs its share of the pointer direction; false: by <see cref="BlendAmount"/>, normalised.</summary>
    public bool useFirstMethod = true;

    [NonSerialized] private float _neutralMix;

    /// <summary>Look weight, 0 (neutral) to 1 (looking).</summary>
    public float NeutralMix => _neutralMix;

    protected override void OnStart()
    {
        if (spine is null) return;
        for (int track = 0; track < Directions.Length; track++) spine.SetAnimation(track, anim + Directions[track], loop: true);
    }

    protected override void OnUpdate()
    {
        var camera = Camera.Main;
        var pointer = Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
        var world = camera?.ScreenToWorldPoint(new Vector3(pointer, 0f)) ?? new Vector3(pointer, 0f);
        var own = Transform.Position;
        bool held = Input.GetMouseButton(0) || Input.TouchCount > 0;
        Look(new Vector2(world.X - own.X, world.Y - own.Y), held, Owner.Runtime.Clock.DeltaTime);
    }

    /// <summary>One frame of looking along <paramref name="d"/> (not normalised), the pointer held or not, over <paramref name="deltaTime"/> seconds.</summary>
    public void Look(Vector2 d, bool held, float deltaTime)
    {
        if (referenceCube is not null)
            referenceCube.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        float length = d.Length();
        d = length <= 1e-5f ? Vector2.Zero : d / length;
        Span<float> weights = stackalloc float[5];
        if (useFirstMethod)
        {
            weights[0] = 1f - _neutralMix;
            weights[1] = Math.Max(d.Y, 0f) * _neutralMix;
            weights[2] = Math.Max(d.X, 0f) * _neutralMix;
            weights[3] = Math.Max(-d.Y, 0f) * _neutralMix;
            weights[4] = Math.Max(-d.X, 0f) * _neutralMix;
        }
        else
        {
            weights[0] = 1f - _neutralMix;
            float sum = weights[0];
            for (int i = 1; i < 5; i++) sum += weights[i] = BlendAmount(d, Forwards[i]) * _neutralMix;
            if (sum > 0f)
                for (int i = 0; i < 5; i++) weights[i] /= sum;
        }
        for (int track = 0; track < 5; track++)
        {
            if (spine?.GetCurrent(track) is { } entry) entry.Alpha = weights[track];
        }
        _neutralMix = Math.Clamp(_neutralMix + (held ? deltaTime : -deltaTime) * lookAtSpeed, 0f, 1f);
    }

    /// <summary>
    /// The weight of one direction: 1 within 45° of <paramref name="forward"/>, 0 beyond 90°, falling
    /// linearly between; a zero vector counts as 0°.
    /// </summary>
    public static float BlendAmount(Vector2 lookAt, Vector2 forward)
    {
        float a = 0f;
        float lengths = lookAt.Length() * forward.Length();
        if (lengths > 0f) a = MathF.Acos(Math.Clamp(Vector2.Dot(lookAt, forward) / lengths, -1f, 1f)) * 180f / MathF.PI;
        if (a < 45f) return 1f;
        if (a > 90f) return 0f;
        return 1f - (a - 45f) / 45f;
    }
}
