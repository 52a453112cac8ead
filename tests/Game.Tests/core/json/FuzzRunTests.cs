using AmberLume.Fuzz;
using Xunit.Abstractions;

namespace AmberLume.Game.Tests.Core.Json;

/// <summary>
/// A short run of the fuzz runner with a fixed seed, so the readers of outside text stay as they are: the
/// same inputs every time, a few hundred per reader. The long runs are the tool's (tools/Fuzz).
/// </summary>
public sealed class FuzzRunTests(ITestOutputHelper output)
{
    private const int InputsPerReader = 400;

    [Fact]
    public void EveryReaderOfOutsideTextKeepsItsRulesOnDamagedInput()
    {
        string repository = Path.GetDirectoryName(RepositoryContent.Root)!;

        var report = FuzzRunner.Run(new FuzzOptions(InputsPerReader, Seed: 20260301, repository));

        // Without the JSON suite beside the repository its inputs are skipped, and the run says so.
        foreach (var note in report.Notes) output.WriteLine("skipped: " + note);
        Assert.Equal(["json-tree", "json-decode", "prefs", "configuration", "levels", "skeletons"], report.Readers.Select(r => r.Reader));
        Assert.All(report.Readers, r => Assert.Equal(InputsPerReader, r.Inputs));
        Assert.True(report.FaultCount == 0, string.Join("\n", report.Readers.SelectMany(r => r.Faults).Select(f => $"[{f.Reader}] x{f.Count} {f.Problem} (seed {f.Seed}, {f.Mutation})")));
    }
}
