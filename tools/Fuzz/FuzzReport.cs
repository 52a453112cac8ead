namespace AmberLume.Fuzz;

/// <summary>What one reader went through.</summary>
public sealed record ReaderResult(string Reader, int Inputs, int Mutated, TimeSpan Time, TimeSpan Slowest, IReadOnlyList<FuzzFault> Faults);

/// <summary>The figures of a run; <see cref="Notes"/> says what was left out (a missing corpus).</summary>
public sealed record FuzzReport(IReadOnlyList<ReaderResult> Readers, IReadOnlyList<string> Notes)
{
    public int FaultCount => Readers.Sum(r => r.Faults.Count);
}
