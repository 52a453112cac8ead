/*
 * Runs the console commands and the developer view's cheats against a fixture inventory and reads
 * the results from item amounts and from the change events collected in one list. The constructor
 * subscribes that list, so setup inside a test is recorded too, and tests clear it where earlier
 * changes would disturb an assertion. The cloud deletion needs no server: a proxy factory hands
 * out a fake request, a recording dialog provider writes down what is shown, and the test steps
 * the coroutine by hand. Reflection covers the declared command names and the text describing a
 * configuration.
 */
using System.Collections;
using System.Reflection;
using AmberLume.Game.Tests.Core.Inventory;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.Diagnostics;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Diagnostics;

public sealed class GameConsoleCommandsTests : IDisposable
{
    private readonly InventoryFixture _f = new();
    private readonly List<ItemChangeInfo> _changes = [];

    /// <summary>
    /// Field initializers run before this body, so the fixture behind Inventory exists when the
    /// handler is attached.
    /// </summary>
    public GameConsoleCommandsTests() => Inventory.InventoryChanged += _changes.Add;

    private IInventoryService Inventory => _f.Inventory;

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(10, 10)]
    [InlineData(0, 0)]
    [InlineData(1000, 1000)]
    public void GiveAddsTheAmountUnchangedWithTheReasonConsole(int amount, int added)
    {
        int before = Inventory.GetAmount("Coin");

        GameConsoleCommands.Give(Inventory, "Coin", amount);

        Assert.Equal(before + added, Inventory.GetAmount("Coin"));
        Assert.All(_changes, c => Assert.Equal("Console", c.ProductOrCause));
        // Skipped for zero because a gift of nothing need not raise a change, and indexing the
        // last entry of an empty list would throw.
        if (added > 0) Assert.Equal(("Coin", added), (_changes[^1].Item, _changes[^1].ChangeByAmount));
    }

    [Fact]
    public void TheInventoryRefusesANegativeGiftAndDepletingTakesTheWholeAmountOrNothing()
    {
        int before = Inventory.GetAmount("Coin");
        Assert.Throws<ArgumentException>(() => GameConsoleCommands.Give(Inventory, "Coin", -5));
        // The refused gift must leave the amount as it was, not just throw.
        Assert.Equal(before, Inventory.GetAmount("Coin"));

        GameConsoleCommands.Give(Inventory, "BoosterBomb", 7);
        GameConsoleCommands.Deplete(Inventory, "BoosterBomb");
        Assert.Equal(0, Inventory.GetAmount("BoosterBomb"));
        // The last change is -7 after a gift of 7, which holds only if the fixture starts without
        // any BoosterBomb.
        Assert.Equal(("BoosterBomb", -7, "Console"), (_changes[^1].Item, _changes[^1].ChangeByAmount, _changes[^1].ProductOrCause));

        _changes.Clear();
        GameConsoleCommands.Deplete(Inventory, "TicketGold");
        Assert.Equal(0, Inventory.GetAmount("TicketGold"));
        // Passes both when no change is raised and when one of zero is; what it rules out is a
        // change by some other amount.
        Assert.All(_changes, c => Assert.Equal(0, c.ChangeByAmount));
    }

    [Fact]
    public void SuggestionsAreTheItemIdsInDeclarationOrderAndFourAmounts()
    {
        // Compared as sequences, so a reordered or newly added item id fails here as well as a
        // missing one.
        Assert.Equal(["BoosterBomb", "BoosterMagic", "BoosterVerorova", "BoosterClearSingle", "BoosterExtraMoves", "UnlimitedLives", "BonusDrop", "Coin", "Life",
            "TicketBronze", "TicketSilver", "TicketGold", "TournamentLife"], GameConsoleCommands.Give_Item_Autocomplete());
        Assert.Equal(["1", "10", "100", "1000"], GameConsoleCommands.Give_Amount_Autocomplete());
    }

    [Fact]
    public void TheCommandsAreDeclaredUnderTheirNamesAndDescriptions()
    {
        // A method may carry several command attributes, hence SelectMany. ToDictionary throws
        // when two commands share a full name, so the test also guards against duplicates.
        var declared = typeof(GameConsoleCommands).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .SelectMany(m => m.GetCustomAttributes<CorvaneModules.RuntimeConsole.ConsoleCommand>())
            .ToDictionary(c => CorvaneModules.RuntimeConsole.RuntimeConsole.FullName(c), c => c.commandDescription);

        // Dictionaries are compared by key and value, so the order of the entries here has no
        // meaning.
        Assert.Equal(new Dictionary<string, string>
        {
            ["AdTest.ShowInterstitial"] = "", ["AdTest.RequestInterstitial"] = "", ["AdTest.FetchAndShowInterstitial"] = "", ["AdTest.ShowRewardedVideo"] = "",
            ["AdTest.FetchAndShowRewardedVideo"] = "", ["AdTest.Info"] = "", ["Crash"] = "Test a crash",
            ["LevelRelease.MaxAvailableLevel"] = "Sets the max available level (human number!)", ["Give"] = "Give inventory items",
            ["Deplete"] = "removes all of specified inventory item", ["SyncUserSettings"] = "sync the user settings",
            ["DeleteCloudUser"] = "delete current user on the cloud",
        }, declared);
    }

    /// <summary>
    /// The 25-character name is cut to its first 20 and "..." is added. Short is declared first but
    /// comes second in the text, so the lines do not follow declaration order. Items is left out,
    /// and an object with nothing but lists gives an empty text.
    /// </summary>
    public static TheoryData<object, string> Configurations => new()
    {
        { new InfoFixture { Short = 3, AVeryLongMemberNameIndeed = true, Items = [1, 2], Text = "x" }, "AVeryLongMemberNameI...=True\nShort=3\nText=x\n" },
        { new ListsOnly { A = [1], B = [] }, "" },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void TheAdInfoListsEveryMemberThatIsNoCollection(object configuration, string text) => Assert.Equal(text, GameConsoleCommands.DescribeConfiguration(configuration));

    /// <summary>
    /// The progress view is closed in both cases, and on failure this happens before the error box
    /// opens.
    /// </summary>
    [Theory]
    [InlineData(true, "progress Deleting CloudUser;close;")]
    [InlineData(false, "progress Deleting CloudUser;close;box Error|user unknown|Ok;")]
    public void DeletingTheCloudUserShowsProgressAndAFailuresErrorText(bool succeeds, string shown)
    {
        var dialogs = new RecordingDialogs();
        var requests = RequestFactoryProxy.With(new FakeResponse(succeeds));

        // Steps nested coroutines without an engine: a yielded IEnumerator is pushed and run to
        // its end before the outer one continues, while any other yielded value, such as null,
        // just leads to the next MoveNext. Without the stack, the inner routines would never run.
        var routines = new Stack<IEnumerator>([GameConsoleCommands.DeleteCloudUser(requests, dialogs)]);
        while (routines.Count > 0)
        {
            var top = routines.Peek();
            if (!top.MoveNext()) routines.Pop();
            else if (top.Current is IEnumerator inner) routines.Push(inner);
        }

        Assert.Equal(shown, dialogs.Shown);
    }

    [Fact]
    public void TheDeveloperViewsCheatsUseALifeOrRefillAndAddCoinsBonusDropsAndBoostersWithTheReasonCheat()
    {
        int syncs = 0;
        Inventory.Set("Life", 0, null);
        // Drops the change made by the setup above, whose cause is null and would fail the check
        // for "cheat" at the end.
        _changes.Clear();

        DeveloperView.UseOneLife(Inventory, 5, () => syncs++);
        // At zero lives the call refills to 10 and takes none; the next call, with lives left,
        // takes one and gives 9. The callback runs both times.
        Assert.Equal(10, Inventory.GetAmount("Life"));
        DeveloperView.UseOneLife(Inventory, 5, () => syncs++);
        Assert.Equal(9, Inventory.GetAmount("Life"));
        Assert.Equal(2, syncs);

        int coins = Inventory.GetAmount("Coin"), drops = Inventory.GetAmount("BonusDrop");
        DeveloperView.AddCoins(Inventory);
        DeveloperView.AddFortuneCookies(Inventory);
        // The ids come from the inventory's own metadata, so a newly added booster is covered
        // without editing the test.
        var boosters = Inventory.GetAllItemsMetaData<AmberLume.BoardElements.BoosterMetaData>().Select(b => b.Id).ToList();
        var before = boosters.ToDictionary(b => b, Inventory.GetAmount);
        DeveloperView.AddBoosters(Inventory);

        Assert.Equal(coins + 100, Inventory.GetAmount("Coin"));
        Assert.Equal(drops + 15, Inventory.GetAmount("BonusDrop"));
        // Guards the check below, since Assert.All passes on an empty list.
        Assert.Contains("BoosterBomb", boosters);
        Assert.All(boosters, b => Assert.Equal(before[b] + 5, Inventory.GetAmount(b)));
        Assert.All(_changes, c => Assert.Equal("cheat", c.ProductOrCause));
    }

    public sealed class InfoFixture
    {
        [JsonSerializable("Short")]
        public int Short { get; set; }

        [JsonSerializable("AVeryLongMemberNameIndeed")]
        public bool AVeryLongMemberNameIndeed { get; set; }

        [JsonSerializable("Items", typeof(int))]
        public List<int> Items { get; set; } = [];

        [JsonSerializable("Text")]
        public string Text { get; set; } = string.Empty;
    }

    public sealed class ListsOnly
    {
        [JsonSerializable("A", typeof(int))]
        public List<int> A { get; set; } = [];

        [JsonSerializable("B", typeof(int))]
        public List<int> B { get; set; } = [];
    }

    /// <summary>
    /// Writes every shown or closed view into one string, so a test compares content and order
    /// together.
    /// </summary>
    private sealed class RecordingDialogs : IDialogViewProvider
    {
        public string Shown { get; private set; } = string.Empty;

        public object ShowProgressView(string? message)
        {
            Shown += "progress " + message + ";";
            return "progress";
        }

        public object ShowMessageBox(string? title, string? message, string? buttonName0, string? buttonName1)
        {
            // The second button's name is not recorded, so an assertion on Shown cannot notice it.
            Shown += $"box {title}|{message}|{buttonName0};";
            return "box";
        }

        public object? GetViewResult(object viewHandle) => 0;

        public void CloseView(object viewHandle) => Shown += "close;";

        /// <summary>
        /// Ends at once, as if the user had closed the view, so a routine that waits for it does
        /// not hang the stepping loop.
        /// </summary>
        public IEnumerator WaitForClosingView(object viewHandle)
        {
            yield break;
        }
    }

    private sealed class FakeResponse(bool succeeds) : ICloudResponseGeneric<NullResult>
    {
        public string? Body => null;

        public CloudResponseObject? GetDataAsObject() => null;

        public IEnumerator SetBody(string body)
        {
            yield break;
        }

        /// <summary>
        /// Kept in line with WasSuccessful: zero on success, a negative code on failure.
        /// </summary>
        public int GetReturnCode() => succeeds ? 0 : -3;

        public bool WasSuccessful() => succeeds;

        public string GetErrorInfo() => "user unknown";

        public NullResult? GetResult() => null;
    }

    private sealed class FakeRequest(FakeResponse response) : ICloudRequest<ICloudResponseGeneric<NullResult>>
    {
        /// <summary>
        /// Set only when Execute is resumed after its yield. Until then GetResponse gives null, so
        /// a command that reads the response without running the request to its end gets none.
        /// </summary>
        private bool _done;

        public IEnumerator Execute()
        {
            yield return null;
            _done = true;
        }

        public ICloudResponseGeneric<NullResult>? GetResponse() => _done ? response : null;
    }

    /// <summary>A request factory that makes only the user deletion.</summary>
    public class RequestFactoryProxy : DispatchProxy
    {
        /// <summary>
        /// Filled in after creation, because DispatchProxy builds the instance itself through the
        /// parameterless constructor.
        /// </summary>
        private object? _request;

        /// <summary>
        /// The parameter is an object because FakeResponse is private to the test class and cannot
        /// appear in an internal signature; the cast below throws for any other type.
        /// </summary>
        internal static IRequestFactory With(object response)
        {
            var factory = Create<IRequestFactory, RequestFactoryProxy>();
            ((RequestFactoryProxy)(object)factory)._request = new FakeRequest((FakeResponse)response);
            return factory;
        }

        /// <summary>
        /// Every call on the interface lands here. Anything but the user deletion throws with the
        /// method's name, so a command that asks for a different request fails the test.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod?.Name == nameof(IRequestFactory.CreateUserDeleteRequest) ? _request : throw new NotSupportedException(targetMethod?.Name);
    }
}
