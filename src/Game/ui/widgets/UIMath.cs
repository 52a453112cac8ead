using System.Numerics;
using System.Text;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Small helpers of the toolkit: texture-coordinate conversions, hexadecimal and colour packing,
/// index and angle wrapping, pixel snapping, rectangle constraining, widget bounds and springs.
/// Rounding is to the nearest whole number with ties to even; an infinite value rounds to
/// <see cref="int.MinValue"/>.
/// </summary>
public static class UIMath
{
    /// <summary>A pixel rectangle (y from the top) to texture coordinates (v from the bottom); unchanged for a zero size.</summary>
    public static Rect ConvertToTexCoords(Rect rect, int width, int height)
    {
        if (width == 0 || height == 0) return rect;
        return Rect.FromMinMax(rect.XMin / width, 1f - rect.YMax / height, rect.XMax / width, 1f - rect.YMin / height);
    }

    /// <summary>Texture coordinates back to a pixel rectangle (y from the top), optionally rounded per edge.</summary>
    public static Rect ConvertToPixels(Rect rect, int width, int height, bool round)
    {
        float xMin = rect.XMin * width, xMax = rect.XMax * width;
        float yMin = (1f - rect.YMax) * height, yMax = (1f - rect.YMin) * height;
        if (round)
        {
            xMin = Round(xMin);
            xMax = Round(xMax);
            yMin = Round(yMin);
            yMax = Round(yMax);
        }
        return Rect.FromMinMax(xMin, yMin, xMax, yMax);
    }

    public static int Round(float value) => float.IsInfinity(value) ? int.MinValue : (int)MathF.Round(value, MidpointRounding.ToEven);

    public static int HexToDecimal(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'A' and <= 'F' => c - 'A' + 10,
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => 15,
    };

    public static char DecimalToHexChar(int n) => n <= 9 ? (char)('0' + n) : n <= 15 ? (char)('A' + n - 10) : 'F';

    /// <summary>The low 24 bits as six upper-case hexadecimal digits.</summary>
    public static string DecimalToHex(int n)
    {
        Span<char> digits = stackalloc char[6];
        for (int i = 5; i >= 0; i--)
        {
            digits[i] = DecimalToHexChar(n & 0xF);
            n >>= 4;
        }
        return new string(digits);
    }

    /// <summary>RGBA packed high byte first; channels are not clamped.</summary>
    public static int ColorToInt(Color color) => unchecked(
        (Round(color.R * 255f) << 24) | (Round(color.G * 255f) << 16) | (Round(color.B * 255f) << 8) | Round(color.A * 255f));

    public static Color IntToColor(int value) => new(
        ((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);

    public static Color HexToColor(uint value) => IntToColor(unchecked((int)value));

    /// <summary>The lowest <paramref name="bits"/> bits, highest first, with a space before the groups starting at bits 24, 16 and 8.</summary>
    public static string IntToBinary(int value, int bits)
    {
        var text = new StringBuilder(bits + 3);
        for (int i = bits - 1; i >= 0; i--)
        {
            if (i is 23 or 15 or 7 && text.Length > 0) text.Append(' ');
            text.Append(((value >> i) & 1) != 0 ? '1' : '0');
        }
        return text.ToString();
    }

    public static float Lerp(float from, float to, float factor) => from * (1f - factor) + to * factor;

    public static int ClampIndex(int value, int max) => value < 0 ? 0 : value < max ? value : max - 1;

    public static int RepeatIndex(int value, int max)
    {
        if (max < 1) return 0;
        while (value < 0) value += max;
        while (value >= max) value -= max;
        return value;
    }

    public static float WrapAngle(float angle)
    {
        while (angle > 180f) angle -= 360f;
        while (angle < -180f) angle += 360f;
        return angle;
    }

    public static float Wrap01(float value) => value - MathF.Floor(value);

    public static float RotateTowards(float from, float to, float maxAngle) =>
        from + Math.Clamp(WrapAngle(to - from), -maxAngle, maxAngle);

    public static Rect MakePixelPerfect(Rect rect) => Rect.FromMinMax(Round(rect.XMin), Round(rect.YMin), Round(rect.XMax), Round(rect.YMax));

    public static Rect MakePixelPerfect(Rect rect, int width, int height) =>
        ConvertToTexCoords(MakePixelPerfect(ConvertToPixels(rect, width, height, true)), width, height);

    /// <summary>Half a pixel to the upper left on Windows, whose rasteriser needs it; the position itself elsewhere.</summary>
    public static Vector3 ApplyHalfPixelOffset(Vector3 position) =>
        OperatingSystem.IsWindows() ? position + new Vector3(-0.5f, 0.5f, 0f) : position;

    public static Vector3 ApplyHalfPixelOffset(Vector3 position, Vector3 scale) => ApplyHalfPixelOffset(position);

    /// <summary>The offset that moves [minRect, maxRect] inside [minArea, maxArea]; an oversized rectangle widens the area first.</summary>
    public static Vector2 ConstrainRect(Vector2 minRect, Vector2 maxRect, Vector2 minArea, Vector2 maxArea)
    {
        var offset = Vector2.Zero;
        float contentX = maxRect.X - minRect.X, contentY = maxRect.Y - minRect.Y;
        float areaX = maxArea.X - minArea.X, areaY = maxArea.Y - minArea.Y;
        if (contentX > areaX)
        {
            float diff = contentX - areaX;
            minArea.X -= diff;
            maxArea.X += diff;
        }
        if (contentY > areaY)
        {
            float diff = contentY - areaY;
            minArea.Y -= diff;
            maxArea.Y += diff;
        }
        if (minRect.X < minArea.X) offset.X += minArea.X - minRect.X;
        if (maxRect.X > maxArea.X) offset.X -= maxRect.X - maxArea.X;
        if (minRect.Y < minArea.Y) offset.Y += minArea.Y - minRect.Y;
        if (maxRect.Y > maxArea.Y) offset.Y -= maxRect.Y - maxArea.Y;
        return offset;
    }

    /// <summary>World-space bounds of every widget under <paramref name="transform"/>, from their rectangle corners.</summary>
    public static Bounds CalculateAbsoluteWidgetBounds(Transform transform)
    {
        var widgets = transform.Owner.GetComponentsInChildren<UIWidget>();
        if (widgets.Count == 0) return new Bounds(transform.Position, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var widget in widgets)
        {
            var size = widget.Size;
            var m = widget.Transform.LocalToWorld;
            foreach (var corner in Corners(size))
            {
                var world = Vector3.Transform(corner, m);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }
        return Bounds.FromMinMax(min, max);
    }

    public static Bounds CalculateRelativeWidgetBounds(Transform root) => CalculateRelativeWidgetBounds(root, root);

    /// <summary>Bounds of every widget under <paramref name="child"/> in the local space of <paramref name="root"/>.</summary>
    public static Bounds CalculateRelativeWidgetBounds(Transform root, Transform child)
    {
        var widgets = child.Owner.GetComponentsInChildren<UIWidget>();
        if (widgets.Count == 0) return default;
        var toRoot = root.WorldToLocal;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var widget in widgets)
        {
            var m = widget.Transform.LocalToWorld * toRoot;
            foreach (var corner in Corners(widget.Size))
            {
                var local = Vector3.Transform(corner, m);
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
        return Bounds.FromMinMax(min, max);
    }

    private static Vector3[] Corners(Vector2 size)
    {
        float x = size.X / 2f, y = size.Y / 2f;
        return [new(-x, -y, 0f), new(-x, y, 0f), new(x, y, 0f), new(x, -y, 0f)];
    }

    private static int SpringSteps(float deltaTime) => Round(MathF.Min(deltaTime, 1f) * 1000f);

    /// <summary>Moves along a decaying velocity in one-millisecond steps; returns the accumulated offset.</summary>
    public static Vector2 SpringDampen(ref Vector2 velocity, float strength, float deltaTime)
    {
        var offset = Vector2.Zero;
        for (int i = SpringSteps(deltaTime); i > 0; i--)
        {
            offset += velocity * 0.06f;
            velocity *= 1f - strength * 0.001f;
        }
        return offset;
    }

    public static Vector3 SpringDampen(ref Vector3 velocity, float strength, float deltaTime)
    {
        var offset = Vector3.Zero;
        for (int i = SpringSteps(deltaTime); i > 0; i--)
        {
            offset += velocity * 0.06f;
            velocity *= 1f - strength * 0.001f;
        }
        return offset;
    }

    /// <summary>How far a spring of <paramref name="strength"/> moves toward its target in <paramref name="deltaTime"/>.</summary>
    public static float SpringLerp(float strength, float deltaTime)
    {
        float amount = 0f;
        float step = MathUtil.Clamp01(strength * 0.001f);
        for (int i = SpringSteps(deltaTime); i > 0; i--) amount += (1f - amount) * step;
        return amount;
    }

    public static float SpringLerp(float from, float to, float strength, float deltaTime) => Lerp(from, to, SpringLerp(strength, deltaTime));

    public static Vector2 SpringLerp(Vector2 from, Vector2 to, float strength, float deltaTime) => Vector2.Lerp(from, to, SpringLerp(strength, deltaTime));

    public static Vector3 SpringLerp(Vector3 from, Vector3 to, float strength, float deltaTime) => Vector3.Lerp(from, to, SpringLerp(strength, deltaTime));

    public static Quaternion SpringLerp(Quaternion from, Quaternion to, float strength, float deltaTime) => Quaternion.Slerp(from, to, SpringLerp(strength, deltaTime));
}
