/*
 * Single-precision complex arithmetic for the butterflies and magnitudes in FFT. The operators
 * return new values, while the static methods write theirs through an out parameter.
 */
namespace AmberLume.Presentation;

/// <summary>A complex number of two 32-bit floats, for <see cref="FFT"/>.</summary>
public struct ComplexNumber : IEquatable<ComplexNumber>
{
    public float re;
    public float im;

    public ComplexNumber(float re, float im)
    {
        this.re = re;
        this.im = im;
    }

    /// <summary>
    /// Changes the value in place, so FFT can fill its array elements directly; called on a copy,
    /// it leaves the source untouched.
    /// </summary>
    public void Set(float re, float im)
    {
        this.re = re;
        this.im = im;
    }

    public void Set(ComplexNumber other) => this = other;

    public readonly float Magnitude => MathF.Sqrt(re * re + im * im);

    /// <summary>
    /// The squared length, which skips the square root: 3 + 4i gives 25 here and 5 from Magnitude.
    /// </summary>
    public readonly float Magnitude2 => re * re + im * im;

    public static void Mul(in ComplexNumber a, float s, out ComplexNumber result) => result = new ComplexNumber(a.re * s, a.im * s);

    /// <summary>
    /// The product is complete before result is assigned, so result may be the same variable as a
    /// or b. Example: (1 + 2i)(3 + 4i) = (3 - 8) + (4 + 6)i = -5 + 10i.
    /// </summary>
    public static void Mul(in ComplexNumber a, in ComplexNumber b, out ComplexNumber result) =>
        result = new ComplexNumber(a.re * b.re - a.im * b.im, a.re * b.im + a.im * b.re);

    public static void Add(in ComplexNumber a, in ComplexNumber b, out ComplexNumber result) => result = new ComplexNumber(a.re + b.re, a.im + b.im);

    public static void Sub(in ComplexNumber a, in ComplexNumber b, out ComplexNumber result) => result = new ComplexNumber(a.re - b.re, a.im - b.im);

    public static ComplexNumber operator *(ComplexNumber a, float s) => new(a.re * s, a.im * s);

    public static ComplexNumber operator *(ComplexNumber a, ComplexNumber b) => new(a.re * b.re - a.im * b.im, a.re * b.im + a.im * b.re);

    public static ComplexNumber operator +(ComplexNumber a, ComplexNumber b) => new(a.re + b.re, a.im + b.im);

    public static ComplexNumber operator -(ComplexNumber a, ComplexNumber b) => new(a.re - b.re, a.im - b.im);

    public static bool operator ==(ComplexNumber a, ComplexNumber b) => a.Equals(b);

    public static bool operator !=(ComplexNumber a, ComplexNumber b) => !a.Equals(b);

    /// <summary>
    /// Compares with float.Equals, so NaN parts equal each other, unlike with the float ==
    /// operator; there is no rounding tolerance.
    /// </summary>
    public readonly bool Equals(ComplexNumber other) => re.Equals(other.re) && im.Equals(other.im);

    public override readonly bool Equals(object? obj) => obj is ComplexNumber other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(re, im);
}
