using System.Numerics;

namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A bone of a live skeleton: its local pose (what animations write) and its world transform in
/// skeleton space (x' = A·x + B·y + WorldX, y' = C·x + D·y + WorldY), computed by
/// <see cref="UpdateWorldTransform"/> from the parent's. Angles in degrees counter-clockwise.
/// </summary>
public sealed class Bone
{
    private readonly List<Bone> _children = [];

    internal Bone(BoneData data, Skeleton skeleton, Bone? parent)
    {
        Data = data;
        Skeleton = skeleton;
        Parent = parent;
        parent?._children.Add(this);
        SetToSetupPose();
        A = 1f;
        D = 1f;
    }

    public BoneData Data { get; }

    public Skeleton Skeleton { get; }

    public Bone? Parent { get; }

    public IReadOnlyList<Bone> Children => _children;

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; }

    public float ScaleY { get; set; }

    /// <summary>The rotation the world transform is built from: <see cref="Rotation"/> turned further by IK this update.</summary>
    public float AppliedRotation { get; internal set; }

    public float A { get; private set; }

    public float B { get; private set; }

    public float C { get; private set; }

    public float D { get; private set; }

    public float WorldX { get; private set; }

    public float WorldY { get; private set; }

    /// <summary>
    /// While false the bone's world transform is not recomputed and keeps its last value, to freeze
    /// parts of a skeleton that need no updates.
    /// </summary>
    public bool UpdatesEnabled { get; private set; } = true;

    /// <summary>Switches the bone's world updates; with <paramref name="recurse"/> its descendants' too, depth first.</summary>
    public void SetUpdatesEnabled(bool enabled, bool recurse)
    {
        UpdatesEnabled = enabled;
        if (!recurse) return;
        foreach (var child in _children) child.SetUpdatesEnabled(enabled, true);
    }

    /// <summary>World rotation of the bone's x axis, in degrees.</summary>
    public float WorldRotationX => MathF.Atan2(C, A) * 180f / MathF.PI;

    public float WorldScaleX => MathF.Sqrt(A * A + C * C);

    public float WorldScaleY => MathF.Sqrt(B * B + D * D);

    public Vector2 WorldPosition => new(WorldX, WorldY);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        AppliedRotation = Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>Computes the world transform from the local pose and the parent's world transform (unless updates are off).</summary>
    public void UpdateWorldTransform()
    {
        AppliedRotation = Rotation;
        ComputeWorld();
    }

    /// <summary>Recomputes the world transform from <see cref="AppliedRotation"/> as IK left it.</summary>
    internal void UpdateAppliedWorldTransform() => ComputeWorld();

    private void ComputeWorld()
    {
        if (!UpdatesEnabled) return;
        float radians = AppliedRotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        float la = cos * ScaleX, lb = -sin * ScaleY, lc = sin * ScaleX, ld = cos * ScaleY;
        var parent = Parent;
        if (parent is null)
        {
            var skeleton = Skeleton;
            float sx = skeleton.ScaleX, sy = skeleton.ScaleY;
            A = la * sx;
            B = lb * sx;
            C = lc * sy;
            D = ld * sy;
            WorldX = X * sx + skeleton.X;
            WorldY = Y * sy + skeleton.Y;
            return;
        }
        float pa = parent.A, pb = parent.B, pc = parent.C, pd = parent.D;
        WorldX = pa * X + pb * Y + parent.WorldX;
        WorldY = pc * X + pd * Y + parent.WorldY;
        if (Data.InheritRotation && Data.InheritScale)
        {
            A = pa * la + pb * lc;
            B = pa * lb + pb * ld;
            C = pc * la + pd * lc;
            D = pc * lb + pd * ld;
            return;
        }
        // One of the two is not inherited: rebuild from the parent's world rotation and scale.
        float parentRotation = MathF.Atan2(pc, pa);
        float psx = MathF.Sqrt(pa * pa + pc * pc), psy = MathF.Sqrt(pb * pb + pd * pd);
        float rotation = Data.InheritRotation ? parentRotation + radians : radians;
        float scaleX = Data.InheritScale ? ScaleX * psx : ScaleX, scaleY = Data.InheritScale ? ScaleY * psy : ScaleY;
        float c = MathF.Cos(rotation), s = MathF.Sin(rotation);
        A = c * scaleX;
        B = -s * scaleY;
        C = s * scaleX;
        D = c * scaleY;
    }

    /// <summary>Puts back a world transform taken from this bone earlier (a recorded pose), without posing.</summary>
    internal void RestoreWorldTransform(float a, float b, float c, float d, float worldX, float worldY)
    {
        A = a;
        B = b;
        C = c;
        D = d;
        WorldX = worldX;
        WorldY = worldY;
    }

    /// <summary>A point of the bone's space in skeleton space.</summary>
    public Vector2 LocalToWorld(Vector2 local) => new(A * local.X + B * local.Y + WorldX, C * local.X + D * local.Y + WorldY);

    /// <summary>A point of skeleton space in the bone's space (the bone's world transform inverted).</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        float det = A * D - B * C;
        if (det == 0f) return Vector2.Zero;
        float inv = 1f / det, x = world.X - WorldX, y = world.Y - WorldY;
        return new((x * D - y * B) * inv, (y * A - x * C) * inv);
    }

    public override string ToString() => Data.Name;
}
