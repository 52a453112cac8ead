using System.Globalization;

namespace AmberLume.Bench;

/// <summary>Reading a benchmark's options and printing its figures the same way in every culture.</summary>
internal static class BenchArguments
{
    /// <summary>The whole number after <paramref name="name"/> in <paramref name="args"/>, or <paramref name="fallback"/> when it is not given.</summary>
    public static int Option(string[] args, string name, int fallback)
    {
        int index = Array.IndexOf(args, name);
        if (index < 0 || index + 1 >= args.Length) return fallback;
        return int.Parse(args[index + 1], CultureInfo.InvariantCulture);
    }

    public static string Format(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    public static string Number(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The middle value (the upper one of the two middle values for an even count).</summary>
    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
