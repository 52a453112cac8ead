/*
 * Drives a highscore panel frame by frame against leaderboards held in memory and reads the
 * resulting cells and pivots. Panel instantiates the registered template and swaps in the test's
 * account and leaderboards; a test then fills the boards, calls Initialize and steps the views
 * until the load has come through. What appears depends on the level's kind, the signed-in user,
 * the cache and the outcome of the download. The name helpers are checked directly, without a
 * panel.
 */
using AmberLume.Engine;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>The highscore panel and its cells over in-memory leaderboards and the shipped level databases.</summary>
public sealed class HighscorePanelTests : IDisposable
{
    private static readonly HighscorePlayer Me = new("me", "Marigold Hale", "");

    private readonly LevelPlayFixture _f = new();
    private readonly InMemoryLeaderboards _boards = new();
    /// <summary>
    /// Tests can change its CloudUser, but they must do so before Initialize, when the panel
    /// decides whether to ask for scores.
    /// </summary>
    private readonly SignedIn _account = new();
    // The scores' separators are the English fallback's, whatever localisation an earlier boot of the process installed.
    private readonly IDisposable _localization = L.UseRuntimeOnThisThread(null);

    /// <summary>
    /// Panel looks the template up by its path, so it has to be registered before any test body
    /// runs.
    /// </summary>
    public HighscorePanelTests() => HighscoreTemplates.Register(_f.Views.Runtime.Templates);

    public void Dispose()
    {
        // Ends the override installed for this thread, so the thread's later tests do not inherit
        // it.
        _localization.Dispose();
        _f.Dispose();
    }

    private HighscorePanel Panel()
    {
        var obj = _f.Views.Runtime.Instantiate(_f.Views.Runtime.Templates.Get(HighscoreTemplates.PanelPath));
        var panel = obj.GetComponent<HighscorePanel>()!;
        // Both have to be in place before Initialize, because that call starts the loading.
        panel.Account = _account;
        panel.Leaderboards = _boards;
        return panel;
    }

    /// <summary>
    /// The record takes its name and device in the opposite order to this helper, hence the crossed
    /// arguments; its third value is left null.
    /// </summary>
    private static LeaderboardScore Score(long score, string? user, string? device, string? name = null) => new(score, user, null, name, device);

    [Fact]
    public void ThePlaceholderNamesAndTheirHashAreFixed()
    {
        Assert.Equal(199, HighscoreNames.All.Count);
        Assert.Equal(["Sarah", "Jacob", "Jennifer", "Keith"], HighscoreNames.All.Take(4));
        // The same numbers in every process: string.GetHashCode would differ from run to run.
        Assert.Equal(371857150, HighscoreNames.StableHash(""));
        Assert.Equal(-1073658582, HighscoreNames.StableHash("device-1"));
        // The index is the size of the hash's remainder by the list's length: 1073658582 = 199 *
        // 5395269 + 51, so "device-1" gets entry 51. Adding or removing a name would therefore
        // give most devices another name.
        Assert.Equal(HighscoreNames.All[51], HighscoreNames.ForDevice("device-1"));
        // A score without a device still gets a fixed name instead of failing.
        Assert.Equal(HighscoreNames.All[178], HighscoreNames.ForDevice(null));
        // The one list and the one hash of every list of opponents.
        Assert.Same(CorvaneModules.RuntimeTools.RandomHelper.NamePool, HighscoreNames.All);
    }

    [Theory]
    [InlineData("Marigold Hale", 15, "Marigold")]
    [InlineData("Bartholomew-Alexander", 15, "Bartholomew-Ale")]
    [InlineData("Ann", 15, "Ann")]
    [InlineData(" Lead", 15, "")]
    public void AFirstNameIsThePartBeforeTheFirstSpaceCut(string name, int max, string expected) => Assert.Equal(expected, HighscoreCell.GetFirstName(name, max));

    [Fact]
    public void AMainLevelWithoutACloudUserShowsNothingAndAsksNothing()
    {
        // Without a user a main level must not even start a download, so the check after five
        // frames covers the download counter and the loading sign as well as the empty list.
        _account.CloudUser = null;
        var panel = Panel();
        panel.Initialize(LevelPlayFixture.MainLevel(3));
        _f.Views.Step(5);
        Assert.Equal(0, _boards.Downloads);
        Assert.Empty(panel.Cells);
        Assert.False(panel.loadingPivot!.ActiveSelf);
    }

    [Fact]
    public void CachedScoresShowFirstThenTheDownloadWithThePlayersEntryMarkedAndCentred()
    {
        _boards.Cache(3, [Score(900, "u1", "d1")]);
        // The five entries cover the ways a name is found: a cloud name, none at all, the player's
        // user id, and this device under another user id.
        _boards.Publish(3, [Score(1500, "u1", "d1", "[ff0000]Rosa [b]Vale"), Score(1200, "u2", "d2"), Score(800, "me", "d9"), Score(500, "u4", "d-mine"), Score(100, "u5", "d5")]);
        var panel = Panel();
        panel.Initialize(LevelPlayFixture.MainLevel(3));

        _f.Views.Step();
        // One step shows the cached entry alone; the published five replace it during the next
        // three frames, after a single download.
        Assert.Single(panel.Cells);                                 // the cache, in the first frame
        _f.Views.Step(3);
        var cells = panel.Cells;
        Assert.Equal(5, cells.Count);
        Assert.Equal(1, _boards.Downloads);
        Assert.False(panel.loadingPivot!.ActiveSelf);

        // Names are cut at the first space, so "[ff0000]Rosa [b]Vale" keeps its first part. The
        // entry with user "me" takes the account's name, the one from device "d-mine" reads "You",
        // and entries without a name get the placeholder of their device.
        Assert.Equal(["1. [ff0000]Rosa", "2. " + HighscoreNames.ForDevice("d2"), "3. Marigold", "4. You", "5. " + HighscoreNames.ForDevice("d5")], cells.Select(c => c.nameLabel!.text));
        // A display name from the cloud shows as it is written: no text codes.
        Assert.False(cells[0].nameLabel!.supportEncoding);
        Assert.Equal([true, false, false, false, false], cells.Select(c => c.numberOneRoot!.ActiveSelf));
        Assert.Equal([false, false, true, true, false], cells.Select(c => c.meRoot!.ActiveSelf));   // by user, then by this device
        Assert.Equal("1,500", cells[0].scoreLabel!.text);

        // The player's entry (the third) is in the middle of the panel.
        var list = panel.GetComponent<CorvaneModules.PloverUi.UIListPanel>()!;
        // A cell's place in the panel is its own position plus that of the scroll root, so a sum
        // near zero means centred. Two cells are marked as the player's, and the list centres on
        // the match by user.
        float centre = cells[2].Transform.LocalPosition.X + list.ScrollRoot.LocalPosition.X;
        Assert.InRange(centre, -1f, 1f);
    }

    [Fact]
    public void AFailedDownloadShowsNoScoresAvailableAndHidesThePanel()
    {
        var panel = Panel();
        // Nothing was published for level 7, which makes the download fail. The loading sign is up
        // straight after Initialize, before any frame has run.
        panel.Initialize(LevelPlayFixture.MainLevel(7));
        Assert.True(panel.loadingPivot!.ActiveSelf);
        _f.Views.Step(3);
        Assert.Equal("No Scores available", panel.connectionErrorLabel!.text);
        Assert.True(panel.connectingErrorPivot!.ActiveSelf);
        Assert.False(panel.Owner.ActiveSelf);
    }

    [Fact]
    public void TournamentEntriesWithoutScoresAreLeftOutAndAnEmptyTournamentSaysSo()
    {
        _boards.SetTournament(0, [Score(40, "u1", "d1"), Score(0, "u2", "d2"), Score(10, "me", "d3")]);
        var panel = Panel();
        panel.Initialize(LevelPlayFixture.TournamentLevel(0));
        _f.Views.Step(3);
        // The entry with score 0 is dropped before the cells are made, so the player, third in the
        // data, ends up in the second cell.
        Assert.Equal(2, panel.Cells.Count);
        Assert.True(panel.Cells[1].meRoot!.ActiveSelf);

        var empty = Panel();
        // Tournament 1 has no entries, which counts as a successful but empty answer: the panel
        // shows noScoresYet rather than a connection error.
        empty.Initialize(LevelPlayFixture.TournamentLevel(1));
        _f.Views.Step(3);
        Assert.Empty(empty.Cells);
        Assert.True(empty.noScoresYet!.ActiveSelf);
        Assert.False(empty.loadingPivot!.ActiveSelf);
    }

    private sealed class SignedIn : IHighscoreAccount
    {
        public HighscorePlayer? CloudUser { get; set; } = Me;

        public string? CloudDeviceId => "d-mine";

        /// <summary>
        /// This friend has no entry in any of the score lists above, so no expected cell depends on
        /// friends.
        /// </summary>
        public IReadOnlyList<HighscorePlayer>? Friends => [new HighscorePlayer("u7", "Pip", "")];
    }
}
