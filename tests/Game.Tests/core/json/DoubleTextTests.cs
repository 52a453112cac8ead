/*
 * Compares the number text of JsonSerializer.WriteTree with that of Utf8JsonWriter, over
 * hand-picked edge values and 4000 generated ones.
 */
using System.Text;
using Utf8JsonWriter = System.Text.Json.Utf8JsonWriter;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Game.Tests.Core.Json;

/// <summary>Doubles are written as the writer's shortest round-trip form writes them, whole numbers included.</summary>
public sealed class DoubleTextTests
{
    [Fact]
    public void DoublesAreWrittenAsTheShortestRoundTripFormWritesThem()
    {
        var values = new List<double>
        {
            0, -0.0, 1, -1, 100, 12, 0.5, -2.5, 0.1, 1e14, 999_999_999_999_999, -999_999_999_999_999, 1e15, -1e15, 1e16,
            9007199254740992, 9007199254740993, int.MaxValue, int.MinValue, (double)int.MaxValue + 1, long.MaxValue, 1e300,
            double.Epsilon, 123456789012345.5, 4.9e-324, Math.BitIncrement(1e15), Math.BitDecrement(1e15),
        };
        // The fixed seed repeats the same values on each run, so a failure can be reproduced.
        var random = new System.Random(38);
        for (int i = 0; i < 2000; i++)
        {
            // Whole numbers below 10^19 with either sign; an exponent of 0 always floors to 0,
            // which gives negative zero when the sign is -1. The next line adds fractions scaled
            // by 10^-5 up to 10^16.
            values.Add(Math.Floor(random.NextDouble() * Math.Pow(10, random.Next(0, 20))) * (random.Next(2) == 0 ? 1 : -1));
            values.Add(random.NextDouble() * Math.Pow(10, random.Next(-5, 17)));
        }

        foreach (double value in values) Assert.Equal(ShortestRoundTrip(value), JsonSerializer.WriteTree(value));
    }

    private static string ShortestRoundTrip(double value)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffer into the stream; without that, the bytes read
        // below would be missing the number.
        using (var writer = new Utf8JsonWriter(stream)) writer.WriteNumberValue(value);
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
