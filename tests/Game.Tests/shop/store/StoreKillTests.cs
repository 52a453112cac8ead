using System.Diagnostics;
using AmberLume.Cloud.Store;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>
/// A child process (tests/StoreKillChild) buys the coin pack from the development store of a server of
/// this test and is killed at each step from the session's opening to the record's removal, and once the
/// store resets the connection after the charge instead; started again, it must end with the pack granted
/// once in its inventory and its ledger, no record left (the store's nor the shop's), and the store's one
/// order consumed. The child buys through the store layer alone, the shop manager or the shop of item lists.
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

    /// <summary>The shop of item lists passes one step more: its purchase completed and kept, before it is distributed.</summary>
    public static readonly string[] ShopSteps =
        [.. Steps.Take(7), "[Shop::Purchase] completed, kept until distributed", .. Steps.Skip(7)];

    private static string ChildAssembly()
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string path = Path.Combine(Path.GetDirectoryName(RepositoryContent.Root)!, "tests", "StoreKillChild", "bin", testBin.Parent!.Name, testBin.Name, "StoreKillChild.dll");
        Assert.True(File.Exists(path), "The kill test's child program is not built: " + path);
        return path;
    }

    [Theory]
    [InlineData("store")]
    [InlineData("manager")]
    [InlineData("shop")]
    public void AKillAtAnyStepOrAResetAfterTheChargeEndsInOneGrantAndOneConsumedOrderByTheNextStart(string buyer)
    {
        var steps = buyer == "shop" ? ShopSteps : Steps;
        var rows = steps.Select(step => (Step: (string?)step, Crash: false)).Append((Step: null, Crash: true)).ToList();
        var outcomes = new string[rows.Count];
        Parallel.For(0, rows.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => outcomes[i] = Row(buyer, rows[i].Step, rows[i].Crash));
        var wrong = new List<string>();
        foreach (var (row, outcome) in rows.Zip(outcomes))
        {
            // Killed before the store heard of it, the shop's purchase keeps its record unanswered: the shop
            // cannot tell it from one the store charged with the answer lost, which a later report delivers.
            // Killed as the purchase is sent, the request may or may not have left the process: when the store never
            // heard of it, the second run buys the pack itself and the first purchase's record stays as above.
            int index = Array.IndexOf(steps, row.Step);
            int[] kept = buyer != "shop" || index < 0 || index > 3 ? [0] : index < 3 ? [1] : [0, 1];
            // The first run stopped where it was meant to: at its step, or with its purchase unsettled after the reset.
            string stopped = row.Step is null ? "first run: done | " : "first run: at " + row.Step + " | ";
            if (!outcome.StartsWith(stopped, StringComparison.Ordinal) || !kept.Any(k => outcome.EndsWith($"state coins=500 orders=1 listed=0 kept={k} | store coins1 consumed", StringComparison.Ordinal)))
                wrong.Add((row.Step ?? "reset after the charge") + ": " + outcome);
        }
        Assert.True(wrong.Count == 0, buyer + ":\n" + string.Join("\n", wrong));
    }

    /// <summary>One row of a buyer: a run stopped dead at the step (or one whose purchase loses its answer), then a run to its end; what the second run and the store hold.</summary>
    private static string Row(string buyer, string? step, bool crashAfterCharge)
    {
        using var server = new StoreServer();
        string data = Directory.CreateTempSubdirectory("amberlume-store-kill-").FullName;
        try
        {
            if (crashAfterCharge) server.Store.Control.Script(new StoreScript(StoreScriptMode.CrashAfterCharge));
            string first = RunChild(server, data, buyer, step);
            server.Store.Control.ClearScripts();
            string second = RunChild(server, data, buyer, null);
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
    private static string RunChild(StoreServer server, string data, string buyer, string? step)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { ChildAssembly(), data, RepositoryContent.Root, server.Url, server.Keys.PublicKey, buyer }) start.ArgumentList.Add(arg);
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
