namespace AmberLume.Engine;

/// <summary>
/// A named clip of transform curves over a subtree: each curve drives one part (a position, scale or
/// rotation component) of the object at its path below the player's object ("" for the object itself).
/// Times are seconds from the clip's start; the clip's length is its last key's time. Plain data.
/// </summary>
public sealed class KeyframeClip
{
    public KeyframeClip(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }

    /// <summary>Starts again from 0 at its end instead of stopping there.</summary>
    public bool Loop { get; set; }

    public List<TransformCurve> Curves { get; } = [];

    /// <summary>Seconds from 0 to the last key of any curve; 0 for a clip without keys.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            foreach (var curve in Curves) length = MathF.Max(length, curve.Curve.Duration);
            return length;
        }
    }

    /// <summary>Adds a curve for <paramref name="part"/> of the object at <paramref name="path"/> and returns this clip.</summary>
    public KeyframeClip Add(string path, TransformPart part, Curve curve)
    {
        Curves.Add(new TransformCurve(path, part, curve));
        return this;
    }
}

/// <summary>The part of a transform a curve drives: a local position or scale component, or the rotation about z in degrees.</summary>
public enum TransformPart
{
    PositionX = 0,
    PositionY = 1,
    PositionZ = 2,
    ScaleX = 3,
    ScaleY = 4,
    ScaleZ = 5,
    RotationZ = 6,
}

/// <summary>One curve of a <see cref="KeyframeClip"/>: the path of the object it drives, the part and the values over time.</summary>
public sealed record TransformCurve(string Path, TransformPart Part, Curve Curve);
