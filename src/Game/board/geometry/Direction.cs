using System.Numerics;

namespace AmberLume.Board;

/// <summary>
/// The six directions of a flat-topped hex cell, clockwise from straight up, 60 degrees apart.
/// Every table indexed by direction follows this order.
/// </summary>
public enum Direction
{
    Up = 0,
    UpRight = 1,
    DownRight = 2,
    Down = 3,
    DownLeft = 4,
    UpLeft = 5,
}

/// <summary>Angles, vectors and turns of <see cref="Direction"/>. Angles are degrees clockwise from straight up.</summary>
public static class DirectionExtension
{
    private static readonly float[] Angles = [0f, 60f, 120f, 180f, 240f, 300f];

    // (sin a, cos a) of the angles above, so x points right and y up.
    private static readonly Vector2[] DirVectors =
    [
        new(0f, 1f),
        new(0.8660254f, 0.5f),
        new(0.8660254f, -0.5f),
        new(0f, -1f),
        new(-0.8660254f, -0.5f),
        new(-0.8660254f, 0.5f),
    ];

    /// <summary>0, 60, 120, 180, 240 or 300.</summary>
    public static float AngleDegrees(this Direction dir) => Angles[(int)dir];

    /// <summary>The direction half a turn away; any value outside 1..5 gives <see cref="Direction.Down"/>.</summary>
    public static Direction Opposite(this Direction dir) => dir switch
    {
        Direction.UpRight => Direction.DownLeft,
        Direction.DownRight => Direction.UpLeft,
        Direction.Down => Direction.Up,
        Direction.DownLeft => Direction.UpRight,
        Direction.UpLeft => Direction.DownRight,
        _ => Direction.Down,
    };

    /// <summary>Turns by <paramref name="amount"/> sixth turns clockwise (negative: anticlockwise); amounts from −6 up.</summary>
    public static Direction Shift(this Direction dir, int amount) => (Direction)(((int)dir + amount + 6) % 6);

    /// <summary>The lower three directions flip to their opposites; the upper three stay.</summary>
    public static Direction EnsureUpright(this Direction dir) => dir switch
    {
        Direction.DownRight => Direction.UpLeft,
        Direction.Down => Direction.Up,
        Direction.DownLeft => Direction.UpRight,
        _ => dir,
    };

    /// <summary>Like <see cref="AngleDegrees"/>, but <see cref="Direction.Up"/> is 360 after a rotation above 180, so a tween turns the short way.</summary>
    public static float AngleDegreesFromRotation(this Direction dir, float previousRotation) =>
        dir == Direction.Up && previousRotation > 180f ? 360f : dir.AngleDegrees();

    public static Vector2 ToDirVector(this Direction dir) => DirVectors[(int)dir];

    /// <summary>(sin a, cos a) of an angle in degrees clockwise from up.</summary>
    public static Vector2 AngleToVector2(float degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(radians), MathF.Cos(radians));
    }

    /// <summary>
    /// The direction whose angle is nearest. A negative input gets 360 added once; there is no wrap at
    /// 360 (350 gives <see cref="Direction.UpLeft"/>), and a tie keeps the earlier direction.
    /// </summary>
    public static Direction ApproximateFromAngle(float degrees)
    {
        if (degrees < 0f) degrees += 360f;
        var best = Direction.Up;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Angles.Length; i++)
        {
            float distance = MathF.Abs(Angles[i] - degrees);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = (Direction)i;
            }
        }
        return best;
    }

    /// <summary>
    /// <see cref="ApproximateFromAngle"/> of atan2(−y, x) − 90 degrees. This maps a direction's own
    /// vector to the opposite direction: (0, 1) gives <see cref="Direction.Down"/>; callers rely on it.
    /// </summary>
    public static Direction ApproximateFromDirVector(Vector2 v) =>
        ApproximateFromAngle(MathF.Atan2(-v.Y, v.X) * (180f / MathF.PI) - 90f);
}
