using System.Numerics;

namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Ties an object to a bone of a skeleton animated by an <see cref="ISkeletonAnimation"/>. In
/// <see cref="BoneFollowerMode.Follow"/> the object takes the bone's position and rotation after
/// each update (its z stays its own); in <see cref="BoneFollowerMode.Override"/> the bone takes the
/// object's position, rotation and scale before the world transforms are computed again, so code
/// that moves the object moves the bone and everything hanging from it. Main thread only.
/// </summary>
public sealed class BoneFollower : Component
{
    [NonSerialized] private ISkeletonAnimation? _hooked;
    [NonSerialized] private Bone? _bone;
    private ISkeletonAnimation? _animation;
    private string _boneName = "";

    /// <summary>The skeleton followed; setting it re-hooks an enabled follower.</summary>
    public ISkeletonAnimation? Animation
    {
        get => _animation;
        set
        {
            _animation = value;
            _bone = null;
            if (IsActiveAndEnabled) Hook();
        }
    }

    public string BoneName
    {
        get => _boneName;
        set
        {
            _boneName = value ?? "";
            _bone = null;
        }
    }

    public BoneFollowerMode Mode { get; set; }

    /// <summary>Whether following also takes the bone's world rotation (the default).</summary>
    public bool FollowRotation { get; set; } = true;

    /// <summary>The bone named <see cref="BoneName"/>; null when the skeleton or the name is missing.</summary>
    public Bone? Bone => _bone is { } b && b.Skeleton == _animation?.Skeleton ? b : _bone = _animation?.Skeleton?.FindBone(_boneName);

    protected internal override void OnEnable() => Hook();

    protected internal override void OnDisable() => Unhook();

    protected internal override void OnDestroy() => Unhook();

    /// <summary>Places the object at the bone now (follow) or the bone at the object now and poses below it (override).</summary>
    public void ApplyNow()
    {
        if (_animation is null) return;
        if (Mode == BoneFollowerMode.Follow)
        {
            Follow(_animation);
            return;
        }
        Override(_animation);
        _animation.Skeleton?.UpdateWorldTransform();
        (_animation as SkeletonRenderer)?.MarkPoseChanged();
    }

    private void Hook()
    {
        Unhook();
        if (_animation is null) return;
        _hooked = _animation;
        _hooked.UpdateWorld += Override;
        _hooked.UpdateComplete += Follow;
    }

    private void Unhook()
    {
        if (_hooked is null) return;
        _hooked.UpdateWorld -= Override;
        _hooked.UpdateComplete -= Follow;
        _hooked = null;
    }

    private void Follow(ISkeletonAnimation animation)
    {
        if (Mode != BoneFollowerMode.Follow || Bone is not { } bone) return;
        var space = animation.Transform;
        var world = space.TransformPoint(new Vector3(bone.WorldX, bone.WorldY, 0f));
        Transform.Position = new Vector3(world.X, world.Y, Transform.Position.Z);
        if (FollowRotation)
        {
            float degrees = bone.WorldRotationX + space.EulerAngles.Z;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        }
    }

    private void Override(ISkeletonAnimation animation)
    {
        if (Mode != BoneFollowerMode.Override || Bone is not { } bone) return;
        var space = animation.Transform;
        var local = space.InverseTransformPoint(Transform.Position);
        var inParent = bone.Parent is { } parent ? parent.WorldToLocal(new Vector2(local.X, local.Y)) : new Vector2(local.X, local.Y);
        bone.X = inParent.X;
        bone.Y = inParent.Y;
        float worldDegrees = Transform.EulerAngles.Z - space.EulerAngles.Z;
        bone.Rotation = worldDegrees - (bone.Parent?.WorldRotationX ?? 0f);
        var scale = Transform.LossyScale;
        var spaceScale = space.LossyScale;
        bone.ScaleX = spaceScale.X == 0f ? 0f : scale.X / spaceScale.X / (bone.Parent?.WorldScaleX ?? 1f);
        bone.ScaleY = spaceScale.Y == 0f ? 0f : scale.Y / spaceScale.Y / (bone.Parent?.WorldScaleY ?? 1f);
        bone.UpdateWorldTransform();
    }
}
