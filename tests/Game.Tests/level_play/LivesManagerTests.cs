/*
 * Checks how the lives manager fills, spends, caps and regenerates lives, grants unlimited ones
 * and times its popup, along with the cooldown of the send-lives prompt. Tests act through the
 * manager, the inventory, the shop or the account, and read the result from the inventory, the
 * regeneration service and the unlimited lives timer. Time moves only when a test advances the
 * fixture's clock or runs it. Restart stands for a new session over the same stored data, after
 * which tests attach their event handlers again.
 */
using System.Text.Json;
using CorvaneModules.Inventory;
using CorvaneModules.Lives;
using CorvaneModules.Map;
using AmberLume.StandIns;
using CorvaneModules.Shop;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>
/// The lives manager over the real inventory, regeneration and timers on a manual wall clock, the local
/// account and the shop stand-in, across restarts. The fixture's configuration: 5 lives logged out, 7
/// logged in, 3 tournament lives, 1800 s per life, 3600 s of unlimited lives per purchase.
/// </summary>
public sealed class LivesManagerTests : IDisposable
{
    private readonly LevelPlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up on each access and not cached, so it follows the fixture's current manager after a
    /// restart.
    /// </summary>
    private LivesManager Lives => _f.Lives;

    /// <summary>
    /// Null when no timer exists under the name, which the tests below take as proof that nothing
    /// was granted.
    /// </summary>
    private CorvaneModules.TimeTracking.ITimer? UnlimitedTimer => _f.Timers.GetTimer(LivesManager.InfiniteLivesTimerName);

    /// <summary>
    /// Buys one item priced at 10 with exactly the 10 coins granted for it, so the spend can
    /// succeed. The result is read straight after the call, so the shop must run its callback
    /// before TrySpendCoins returns.
    /// </summary>
    private void Buy(string type, string tag = "")
    {
        _f.Shop.AddItem(new ShopItem { Identifier = "item", Type = type, CustomTag = tag, CurrencyPrice = 10 });
        AmberLume.InventoryManager.Instance!.Add(InventoryItem.Coin, 10, "Test", string.Empty, string.Empty);
        bool bought = false;
        _f.Shop.TrySpendCoins("item", null, ok => bought = ok);
        Assert.True(bought);
    }

    /// <summary>
    /// The maximum is 5 while logged out: 2 rises to 5 and 8 stays 8. Enabling unlimited lives
    /// fills as well, so 0 becomes 5, while a purchase of another type leaves 2 alone.
    /// </summary>
    [Theory]
    [InlineData("fill", 2, 5)]
    [InlineData("fill", 8, 8)]
    [InlineData("unlimited", 8, 8)]
    [InlineData("unlimited", 0, 5)]
    [InlineData("extra lives bought", 2, 5)]
    [InlineData("extra lives bought", 5, 5)]
    [InlineData("other item bought", 2, 2)]
    public void FillingTopsLivesUpToTheMaximumAndNeverLowersThem(string how, int before, int after)
    {
        _f.Inventory.Set(InventoryItem.Life, before, null);
        // Four is one above the tournament maximum of 3, so a fill that cut the amount down to the
        // maximum would be caught.
        _f.Inventory.Set(InventoryItem.TournamentLife, 4, null);
        switch (how)
        {
            case "fill": Lives.FillAllLives(); break;
            case "unlimited": Lives.EnableUnlimitedLives(60); break;
            case "extra lives bought": Buy(LivesManager.ExtraLivesShopItemType); break;
            default: Buy("ShopItemCoins"); break;
        }

        Assert.Equal(after, _f.Life);
        Assert.Equal(4, _f.Inventory.GetAmount(InventoryItem.TournamentLife));
    }

    [Fact]
    public void TournamentLivesAreToppedUpWithTheNormalOnes()
    {
        _f.Inventory.Set(InventoryItem.TournamentLife, 1, null);
        Lives.FillAllLives();
        Assert.Equal(3, _f.Inventory.GetAmount(InventoryItem.TournamentLife));
    }

    [Fact]
    public void GrantsStackIntoOneTimerThatSurvivesARestartAndItsExpiryIsAnnounced()
    {
        Lives.EnableUnlimitedLives(600);
        Assert.Equal(600, Lives.GetTimeLeftForInfiniteLives());
        // The second grant extends the running timer instead of adding another: 600 + 3600 = 4200
        // seconds, under a single stored entry.
        Lives.EnableUnlimitedLives(3600);

        string stored = CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.GetSecuredString("TimingTimers", "");
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(stored, LivesManager.InfiniteLivesTimerName));
        Assert.Equal(4200, UnlimitedTimer!.GetDuration());
        Assert.True(Lives.HasUnlimitedLives);

        // The clock moves on before the restart, so the new session must find 4200 - 4000 = 200
        // seconds left. Running 201 then passes the end by one second, and the handler must have
        // been called exactly once.
        _f.Clock.Advance(4000);
        _f.Restart();
        Assert.Equal(200, _f.Lives.GetTimeLeftForInfiniteLives());
        int changes = 0;
        _f.Lives.UnlimitedLivesChanged += () => changes++;
        _f.Boot();
        _f.Run(201);
        Assert.Equal(1, changes);
        Assert.False(_f.Lives.HasUnlimitedLives);
        Assert.Equal(0, _f.Lives.GetTimeLeftForInfiniteLives());
    }

    [Fact]
    public void APurchaseTaggedForUnlimitedLivesRunsTheConfiguredDuration()
    {
        // The type is not the extra lives one, so the grant comes from the tag, which is found
        // among several separated by commas.
        Buy("ShopItemBundle", "coins,unlimitedLives");
        Assert.Equal(3600, Lives.GetTimeLeftForInfiniteLives());
    }

    /// <summary>
    /// The added amount is read as seconds for the timer and then removed from the inventory.
    /// Starting with 10 shows that only the added 7200 is taken back and not the whole balance.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void AddingUnlimitedLivesGrantsThatManySecondsAndTakesThemBackWhateverBalanceWasHeld(int held)
    {
        _f.Inventory.Set(InventoryItem.UnlimitedLives, held, null);
        Assert.Null(UnlimitedTimer);

        _f.Inventory.Add(InventoryItem.UnlimitedLives, 7200, "reward");

        Assert.Equal(7200, Lives.GetTimeLeftForInfiniteLives());
        Assert.Equal(held, _f.Inventory.GetAmount(InventoryItem.UnlimitedLives));
    }

    [Fact]
    public void ASetOrACloudMergeOfUnlimitedLivesGrantsNothing()
    {
        _f.Inventory.Set(InventoryItem.UnlimitedLives, 300, null);
        // Changes the persisted state and then raises the sync event, as a merge would. The
        // balance becomes 900 but no timer appears, because only an Add grants time.
        _f.Settings.GetSettings<PersistableState>()!.Set(InventoryItem.UnlimitedLives, 900);
        _f.Synchronizer.RaiseSettingsSynced();

        Assert.Null(UnlimitedTimer);
        Assert.Equal(900, _f.Inventory.GetAmount(InventoryItem.UnlimitedLives));
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 4)]
    public void ALifeIsUsedOnlyWithoutUnlimitedLives(bool unlimited, int after)
    {
        // One second is enough, as the clock does not move during this test.
        if (unlimited) Lives.EnableUnlimitedLives(1);
        Lives.UseLifeIfNotUnlimited("level");
        Assert.Equal(after, _f.Life);

        // With no lives left, using one must leave 0 and not go negative. The last assert holds in
        // both cases, so IsOutOfLives goes by the amount even while unlimited lives run.
        _f.Inventory.Set(InventoryItem.Life, 0, null);
        Lives.UseLifeIfNotUnlimited("level");
        Assert.Equal(0, _f.Life);
        Assert.True(Lives.IsOutOfLives);
    }

    [Fact]
    public void TheFirstLoginOfThisDeviceRecordFillsLivesOnceAndLaterLoginsOnlyRaiseTheMaximum()
    {
        _f.Inventory.Set(InventoryItem.Life, 2, null);
        var filled = new List<int>();
        Lives.FilledUpByLoggingIn += filled.Add;

        // The first login raises the maximum from 5 to 7 and fills 2 lives up to it, and the event
        // carries the new amount, 7. Logging out lowers the maximum to 5 again.
        _f.Account.LogIn("google");

        Assert.Equal([7], filled);
        Assert.Equal(7, _f.Life);
        Assert.Equal(7, Lives.LifeRegenerationMaxCount);
        Assert.Equal(7, _f.InventorySystem.regenerationItemService.GetMaxItems(InventoryItem.Life));
        _f.Account.LogOut();
        Assert.Equal(5, _f.InventorySystem.regenerationItemService.GetMaxItems(InventoryItem.Life));
        // This stored state is what must outlast the restart, so that the next login does not fill
        // again.
        Assert.Equal("{\"hcp\":true}", CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.GetSecuredString(LivesManager.PersistedStateKey, ""));

        // One life is far below the maximum, so a second fill after the restart would be plain to
        // see. The login there must still raise the maximum to 7.
        _f.Inventory.Set(InventoryItem.Life, 1, null);
        _f.Restart();
        filled.Clear();
        _f.Lives.FilledUpByLoggingIn += filled.Add;
        _f.Account.LogIn("google");

        Assert.Empty(filled);
        Assert.Equal(1, _f.Life);
        Assert.Equal(7, _f.InventorySystem.regenerationItemService.GetMaxItems(InventoryItem.Life));
    }

    /// <summary>
    /// Asking for 3, below the configured 5, gives 5 with RestoredDefault set and leaves the 2
    /// lives alone. Asking for 9 is accepted and tops the lives up to 5, not to the new maximum.
    /// </summary>
    [Theory]
    [InlineData(3, 5, true, 2)]
    [InlineData(9, 9, false, 5)]
    public void ChangingTheMaximumBelowTheConfiguredOneRestoresItWithoutFilling(int asked, int newCount, bool restored, int lives)
    {
        _f.Inventory.Set(InventoryItem.Life, 2, null);
        MaxLivesChangedInfo? info = null;
        Lives.MaxLivesChanged += i => info = i;

        Lives.ChangeMaxLives(asked);

        Assert.Equal(newCount, info!.NewCount);
        Assert.Equal(restored, info.RestoredDefault);
        Assert.Equal(newCount, _f.InventorySystem.regenerationItemService.GetMaxItems(InventoryItem.Life));
        Assert.Equal(lives, _f.Life);
    }

    [Fact]
    public void ASyncPutsTheConfiguredMaximumBack()
    {
        Lives.ChangeMaxLives(9);
        _f.Account.CompleteSync();
        Assert.Equal(5, _f.InventorySystem.regenerationItemService.GetMaxItems(InventoryItem.Life));
    }

    [Fact]
    public void TheUnlimitedLivesPopupWaitsOutUnlimitedLivesTheLevelAndTheInterval()
    {
        double now = 0;
        int level = 9;
        // Both sources are replaced by delegates over local variables, so the test sets the time
        // and the level by plain assignment.
        Lives.RealTimeSinceStartup = () => now;
        Lives.FarthestUnlockedLevelHumanNumber = () => level;
        // Returns how many popups the manager queued in a new flow. Each routine is run to its end
        // first, so that a popup counts as shown before the next offer is tried.
        int Offered()
        {
            var flow = new MapPopupManager.PopupFlow();
            Lives.TryShowPopup(0, flow);
            foreach (var popup in flow.Routines)
            {
                while (popup.MoveNext())
                {
                }
            }
            return flow.Routines.Count;
        }

        // Level 9 is too low and 10 is enough, but running unlimited lives still hold the popup
        // back. Once their timer is removed it is offered at time 0, then refused at 599 and
        // offered again at 600, so the interval is 600 seconds and includes its end.
        Assert.Equal(0, Offered());
        level = 10;
        Lives.EnableUnlimitedLives(60);
        Assert.Equal(0, Offered());
        _f.Timers.RemoveTimer(UnlimitedTimer!);
        Assert.Equal(1, Offered());
        now = 599;
        Assert.Equal(0, Offered());
        now = 600;
        Assert.Equal(1, Offered());
        Assert.Same(Lives, Assert.Single(_f.Popups.PopupObjects));
    }

    [Fact]
    public void ThePopupShowsTheUnlimitedLivesAdvertisementTheViewTableLists()
    {
        // The templates must be registered before the popup runs, since the view is built from
        // them.
        LivesScreenTemplates.Register(_f.Views.Runtime.Templates);
        Lives.FarthestUnlockedLevelHumanNumber = () => 10;
        var flow = new MapPopupManager.PopupFlow();
        Lives.TryShowPopup(0, flow);
        var fiber = new Fibers.Fiber(Assert.Single(flow.Routines));
        _f.Views.Step(30);
        var view = Assert.IsType<UnlimitedLivesView>(_f.Views.Manager.GetTopLayerView());
        Assert.Contains("Unlimited Lives!", view.descriptionLabel!.text, StringComparison.Ordinal);
        // The routine waits for its view: the fiber is checked as finished only after the close
        // and the steps that follow it.
        view.CloseClicked(null!);
        _f.Views.Step(60);
        Assert.True(fiber.IsTerminated);
    }

    [Fact]
    public void AMissingOrNonPositiveKeyTakesItsDefaultAndIsReportedOnceByName()
    {
        // A zero and a negative value stand for the two bad keys, while the valid 7 must not be
        // reported. The restart makes the manager work from this configuration.
        _f.Configuration.Lives = new LivesConfig { LifeRegenerationTime = 0, NotLoggedInMaxlives = -2, LoggedInMaxlives = 7 };
        _f.Restart();

        Assert.Equal(5, _f.InventorySystem.regenerationItemService.GetMaxItems(InventoryItem.Life));
        Assert.Equal(5, _f.Lives.LifeRegenerationMaxCount);
        // One life below the maximum of 5 starts regeneration, so the time left shows the default
        // of 1800 seconds in place of the configured 0.
        _f.Inventory.Set(InventoryItem.Life, 4, null);
        Assert.Equal(1800, _f.Lives.GetRegenerationTimeLeft());
        var errors = _f.ClientErrors.Events;
        // Comparing the whole list proves one report per key, however often the values are read.
        // Sorting keeps the order of the reports out of the test.
        Assert.Equal(["LifeRegenerationTime", "NotLoggedInMaxlives"], errors.Select(e => e.data0.Value).Order());
        Assert.All(errors, e => Assert.Equal(LivesManager.InvalidConfigurationErrorName, e.errorName.Value));
    }

    [Fact]
    public void TheShippedConfigurationGivesEveryKeyTheManagerNeeds()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryContent.Root, "Configuration", "configuration.json")));
        var section = document.RootElement.GetProperty("LivesConfig");
        // Goes over the properties by reflection, so a property added to LivesConfig also needs a
        // positive integer in the shipped configuration. A missing key throws, and a value of zero
        // or less fails with the property's name.
        foreach (var property in typeof(LivesConfig).GetProperties()) Assert.True(section.GetProperty(property.Name).GetInt32() > 0, property.Name);
    }

    /// <summary>
    /// At exactly 600 seconds the prompt is still held back and at 601 it may show. A cooldown of 0
    /// turns it off, however much time has passed.
    /// </summary>
    [Theory]
    [InlineData(0, 100000, false)]
    [InlineData(600, 600, false)]
    [InlineData(600, 601, true)]
    public void TheSendLivesPromptWaitsOutItsCooldownAndIsOffWithoutOne(int cooldown, double secondsLater, bool canShow)
    {
        _f.Configuration.Lives.MinSecondsBetweenShowSendLivesAtStart = cooldown;
        var prompt = new SendLivesAtStartManager(_f.Configuration, _f.Clock);
        // Before any reset there is nothing to wait for, so only the cooldown setting decides.
        Assert.Equal(cooldown > 0, prompt.CanShowSendLivesAtStart());
        prompt.ResetTimer();

        _f.Clock.Advance(secondsLater);
        _f.Restart();
        // A second manager after the restart must know the time of the reset, which shows that it
        // is stored and not held in memory.
        var again = new SendLivesAtStartManager(_f.Configuration, _f.Clock);

        Assert.Equal(canShow, again.CanShowSendLivesAtStart());
        // The remaining time is not clamped at zero: 600 - 601 gives minus one second.
        Assert.Equal(TimeSpan.FromSeconds(cooldown - secondsLater), again.GetTimeToNextSendLives());
    }
}
