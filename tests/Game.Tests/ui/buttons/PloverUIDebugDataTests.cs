/*
 * Checks the static debug record of UI actions, using both a real view manager and direct calls.
 * Views shown through the fixture log their own "Obtain:" entries and LogAction adds free text.
 * The tests read the outcome back through the DebugData table, the action queue and the
 * ActionLogged event. As this state is static, the test that expects nothing to be kept relies on
 * recording being off when it starts.
 */
using System.Collections;
using System.Globalization;
using AmberLume.Game.Tests.Ui.Views;
using CorvaneModules.JsonSerialization;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Buttons;

/// <summary>The UI debug record over a real view manager: what it keeps, with which stack and frame, and as JSON.</summary>
public sealed class PloverUIDebugDataTests : IDisposable
{
    private readonly ViewFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reads the kept texts in stored order, oldest first, from the table form and not from
    /// actionQueue. Init must have run, because DebugData is null while nothing is recorded.
    /// </summary>
    private static List<string> Kept() =>
        [.. ((ArrayList)PloverUIDebugData.DebugData!["actions"]!).Cast<Hashtable>().Select(t => (string)t["action"]!)];

    [Fact]
    public void WithTenKeptTheEleventhActionDropsTheFirstAndEachCarriesTheStackAndFrameOfItsMoment()
    {
        PloverUIDebugData.Init(10);
        _f.Show("A");
        _f.Step();
        // Taken with no step between it and the next Show, so it is the frame that Obtain:B must
        // carry.
        int frame = _f.Runtime.Clock.FrameCount;
        _f.Show("B");
        // With Obtain:A and Obtain:B these nine make eleven entries, so the last one pushes out
        // Obtain:A.
        for (int i = 3; i <= 11; i++) PloverUIDebugData.LogAction("Action " + i.ToString(CultureInfo.InvariantCulture));

        Assert.Equal(10, PloverUIDebugData.actionQueue.Count);
        Assert.Equal(["Obtain:B", .. Enumerable.Range(3, 9).Select(i => "Action " + i.ToString(CultureInfo.InvariantCulture))], Kept());
        var obtainB = (Hashtable)((ArrayList)PloverUIDebugData.DebugData!["actions"]!)[0]!;
        Assert.Equal(["action", "frame", "stack"], obtainB.Keys.Cast<string>().Order());
        Assert.Equal(frame, obtainB["frame"]);
        // The stack as it was when B was obtained: B's layer did not exist yet.
        Assert.Equal(["A"], ((ArrayList)obtainB["stack"]!).Cast<string>());
        Assert.Equal(["A", "B"], PloverUIDebugData.actionQueue.Last().viewStack);
    }

    [Fact]
    public void AnActionWritesItselfAsItsTableInJsonIndentedThreeLevels()
    {
        var action = new PloverUIDebugData.Action { action = "CloseAll", viewStack = ["Map", "null"], Frame = 42 };

        string json = action.ToString();

        var table = (Hashtable)JsonSerializer.ParseTree(json)!;
        Assert.Equal("CloseAll", table["action"]);
        // Convert takes whichever numeric type the parser yields, so only the value matters.
        Assert.Equal(42, Convert.ToInt32(table["frame"], CultureInfo.InvariantCulture));
        Assert.Equal(["Map", "null"], ((ArrayList)table["stack"]!).Cast<string>());
        var lines = json.Split('\n');
        Assert.Equal("{", lines[0]);
        Assert.All(lines.Skip(1), line => Assert.StartsWith("      ", line, StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutRecordingEveryActionIsStillAnnouncedButNothingIsKept()
    {
        var announced = new List<string>();
        PloverUIDebugData.ActionLogged += a => announced.Add(a.action);

        _f.Show("A");
        PloverUIDebugData.LogAction("Shift Layers, from index 0.");

        Assert.Equal(["Obtain:A", "Shift Layers, from index 0."], announced);
        Assert.Null(PloverUIDebugData.DebugData);
        Assert.Empty(PloverUIDebugData.actionQueue);
    }

    [Fact]
    public void AManagerMadeToRecordStartsTheRecordWithItsQueueSize()
    {
        UIViewManager.CreateInstance(null, recordDebugData: true, actionQueueSize: 4, backQuadAlpha: 0.75f);

        Assert.NotNull(PloverUIDebugData.DebugData);
        Assert.Equal(4, PloverUIDebugData.maxQueueSize);
    }
}
