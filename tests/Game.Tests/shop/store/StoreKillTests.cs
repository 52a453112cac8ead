using System.Diagnostics;
using AmberLume.Cloud.Store;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>
/// A child process (tests/StoreKillChild) buys the coin pack from the development store of a server of
/// this test and is killed at each step from the session's opening to the record's removal, and once the
/// store resets the connection after the charge instead; started again, it must end with the pack granted
/// once in its inventory and its ledger, no record left, and the store's one order consumed.
/// </summary>
public sealed class StoreKillTests
{
    /// <summary>The steps, as the store layer logs them, in the order a purchase passes them.</summary>
    public static readonly string[] Steps =
    [
        "[Store::Purchase] session open",
        "[Store::Purchase] active purchase added",
        "[IAPPlayStore::Purchase] purchase request sent",
        "[DevStore::Purchase] purchase sent to the store",
        "[DevStore::Purchase] purchase answered",
        "[IAPPlayStore::purchaseSucceededHandler]",
        "[Store::Purchase] completed",
        "[GrantLedger::Grant] order granted",
        "[Store::Purchase] active purchase removed, granted",
    ];

    private static string ChildAssembly()
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string path = Path.Combine(Path.GetDirectoryName(RepositoryContent.Root)!, "tests", "StoreKillChild", "bin", testBin.Parent!.Name, testBin.Name, "StoreKillChild.dll");
        Assert.True(File.Exists(path), "The kill test's child program is not built: " + path);
        return path;
    }

    [Fact]
    public void AKillAtAnyStepOrAResetAfterTheChargeEndsInOneGrantAndOneConsumedOrderByTheNextStart()
    {
        var rows = Steps.Select(step => (Step: (string?)step, Crash: false)).Append((Step: null, Crash: true)).ToList();
        var outcomes = new string[rows.Count];
        Parallel.For(0, rows.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => outcomes[i] = Row(rows[i].Step, rows[i].Crash));
        string expected = "state coins=500 orders=1 listed=0 | store coins1 consumed";
        foreach (var (row, outcome) in rows.Zip(outcomes))
        {
            // The first run stopped where it was meant to: at its step, or with its purchase unsettled after the reset.
            string stopped = row.Step is null ? "first run: done | " : "first run: at " + row.Step + " | ";
            Assert.True(outcome.StartsWith(stopped, StringComparison.Ordinal) && outcome.EndsWith(expected, StringComparison.Ordinal), (row.Step ?? "reset after the charge") + ": " + outcome);
        }
    }

    /// <summary>One row: a run stopped dead at the step (or one whose purchase loses its answer), then a run to its end; what the second run and the store hold.</summary>
    private static string Row(string? step, bool crashAfterCharge)
    {
        using var server = new StoreServer();
        string data = Directory.CreateTempSubdirectory("amberlume-store-kill-").FullName;
        try
        {
            if (crashAfterCharge) server.Store.Control.Script(new StoreScript(StoreScriptMode.CrashAfterCharge));
            string first = RunChild(server, data, step);
            server.Store.Control.ClearScripts();
            string second = RunChild(server, data, null);
            string state = second.Split('\n').LastOrDefault(l => l.StartsWith("state ", StringComparison.Ordinal))?.Trim() ?? "no state: " + second;
            state = string.Join(' ', state.Split(' ').Where(p => !p.StartsWith("last=", StringComparison.Ordinal)));
            string orders = string.Join(", ", server.Orders().Select(o => o.Product + " " + o.State));
            return $"first run: {first.Split('\n').LastOrDefault(l => l.Length > 0)} | {state} | store {orders}";
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Runs the child until it prints "done", or, with a step, until it stops there, and then kills it.</summary>
    private static string RunChild(StoreServer server, string data, string? step)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { ChildAssembly(), data, RepositoryContent.Root, server.Url, server.Keys.PublicKey }) start.ArgumentList.Add(arg);
        if (step is not null) start.ArgumentList.Add(step);
        using var child = Process.Start(start)!;
        var output = new System.Text.StringBuilder();
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            string goal = step is null ? "done" : "at " + step;
            var deadline = DateTime.UtcNow.AddMinutes(1);
            while (DateTime.UtcNow < deadline && child.StandardOutput.ReadLine() is { } line)
            {
                output.AppendLine(line);
                if (line == goal) return output.ToString();
            }
            return output + "(ended without '" + goal + "') " + errors.GetAwaiter().GetResult();
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
    }
}
