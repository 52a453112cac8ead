using System.Globalization;
using AmberLume.Engine;

namespace AmberLume.App.Scripting;

/// <summary>
/// What the process holds at one moment, for the script's <c>memory</c> lines and the soak: the managed
/// heap after a full collection, the GPU copies of textures the renderer keeps, and the resident set;
/// native is the resident set less the managed heap's committed memory. Sizes in bytes.
/// </summary>
public readonly record struct MemoryReport(long Managed, int Textures, long TextureBytes, long Resident, long Native)
{
    /// <summary>The log line's prefix: "memory NAME: …" follows it.</summary>
    public const string LogPrefix = "memory ";

    /// <summary>Collects fully first, so the managed figure is what is still reachable.</summary>
    public static MemoryReport Take(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        long committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var textures = runtime.Backend.Render.HeldTextures;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        long resident = process.WorkingSet64;
        return new MemoryReport(managed, textures.Count, textures.Bytes, resident, Math.Max(0L, resident - committed));
    }

    /// <summary>"memory NAME: managed 61.2 MB, textures 118 (74.0 MB), native 180.5 MB, resident 312.8 MB".</summary>
    public string ToLogLine(string name) => string.Create(CultureInfo.InvariantCulture,
        $"{LogPrefix}{name}: managed {Mb(Managed):0.0} MB, textures {Textures} ({Mb(TextureBytes):0.0} MB), native {Mb(Native):0.0} MB, resident {Mb(Resident):0.0} MB");

    /// <summary>Reads a line <see cref="ToLogLine"/> wrote (anywhere in <paramref name="line"/>); false for any other line.</summary>
    public static bool TryParse(string line, out string name, out MemoryReport report)
    {
        ArgumentNullException.ThrowIfNull(line);
        (name, report) = (string.Empty, default);
        int at = line.IndexOf(LogPrefix, StringComparison.Ordinal);
        int colon = at < 0 ? -1 : line.IndexOf(": managed ", at, StringComparison.Ordinal);
        if (colon < 0) return false;
        name = line[(at + LogPrefix.Length)..colon];
        var numbers = System.Text.RegularExpressions.Regex.Matches(line[colon..], @"[0-9]+(\.[0-9]+)?").Select(m => double.Parse(m.Value, CultureInfo.InvariantCulture)).ToArray();
        if (numbers.Length != 5) return false;
        report = new MemoryReport(Bytes(numbers[0]), (int)numbers[1], Bytes(numbers[2]), Bytes(numbers[4]), Bytes(numbers[3]));
        return true;
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    private static long Bytes(double mb) => (long)(mb * 1024 * 1024);
}
