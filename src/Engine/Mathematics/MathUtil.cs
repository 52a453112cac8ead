using System.Numerics;

namespace AmberLume.Engine;

/// <summary>Small float helpers used throughout the engine and the game.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float; used for the absolute floor of <see cref="Approximately"/>.</summary>
    public const float Epsilon = float.Epsilon;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>
    /// True when |a − b| &lt; max(1e-6 · max(|a|, |b|), 8 · float epsilon): equal up to float rounding.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>
    /// True when both hold the very same bits (unlike ==, 0 and −0 differ and a NaN equals itself): for a
    /// kept result that must be exactly what working it out again would give.
    /// </summary>
    public static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary><see cref="SameBits(float, float)"/> for each component.</summary>
    public static bool SameBits(Vector3 a, Vector3 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z);

    /// <summary>Repeats t into [0, length).</summary>
    public static float Repeat(float t, float length) =>
        Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Bounces t back and forth in [0, length].</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Rotation from Euler angles in degrees, applied z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees (z, x, y order) of a rotation, each read back in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix of the z-x-y order: R = Ry * Rx * Rz (applied to column vectors).
        var m = Matrix4x4.CreateFromQuaternion(q);
        // System.Numerics uses row vectors: m.M32 is row 3, column 2 = R[1][2] of the column form.
        float sinX = -m.M32;
        sinX = Math.Clamp(sinX, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Gimbal lock: fold z into y.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    private static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        // Rounding can land exactly on 360.
        return d >= 360f ? 0f : d;
    }

    /// <summary>Moves <paramref name="from"/> toward <paramref name="to"/> by t, with t clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, Clamp01(t));

    /// <summary>Transforms a point by a matrix in the row-vector convention of System.Numerics.</summary>
    public static Vector3 MultiplyPoint(in Matrix4x4 m, Vector3 p) => Vector3.Transform(p, m);

    /// <summary>Transforms a direction (no translation).</summary>
    public static Vector3 MultiplyVector(in Matrix4x4 m, Vector3 v) => Vector3.TransformNormal(v, m);

    /// <summary>
    /// Sine and cosine within about 0.001 of the true values, several times quicker than
    /// <see cref="MathF.SinCos"/>: for small decorative motions (a 1 % wobble) computed for many objects
    /// every frame. The angle is in radians; far from 0 (beyond about 10^5) it loses precision as a float does.
    /// </summary>
    public static (float Sin, float Cos) FastSinCos(float radians)
    {
        const float twoPi = MathF.PI * 2f, inverseTwoPi = 1f / twoPi, halfPi = MathF.PI / 2f;
        float turns = radians * inverseTwoPi;
        float x = radians - twoPi * (int)(turns + (turns >= 0f ? 0.5f : -0.5f));
        float c = x + halfPi;
        if (c > MathF.PI) c -= twoPi;
        return (Parabola(x), Parabola(c));

        // A parabola through the sine's zeros and peaks, refined once: within 0.001 over [-π, π].
        static float Parabola(float t)
        {
            const float b = 4f / MathF.PI, cc = -4f / (MathF.PI * MathF.PI);
            float y = b * t + cc * t * MathF.Abs(t);
            return 0.225f * (y * MathF.Abs(y) - y) + y;
        }
    }
}
