/*
 * Tests the stored list that remembers when each obtained asset was fetched or last loaded, so
 * that old assets can be deleted. A pass resolves what the providers ask for, and at its end
 * removes entries older than thirty days through the resolver whose id they carry. The harness
 * holds the storage slot and a manual clock; building a second harness over the same two plays the
 * next start of the game. Resolvers must be registered before the pass, since entries are matched
 * to them by id.
 */
using CorvaneModules.Prerequisites;
using CorvaneModules.Prerequisites.Persistance;

namespace AmberLume.Game.Tests.Liveops.Prerequisites;

/// <summary>The stored list of obtained assets: its document, its entries' ages, loading and the clean-up of expired ones.</summary>
public sealed class CachedPrerequisitesTests
{
    private readonly PrerequisitesHarness _game = new();
    private readonly FixtureResolver _images = new("image-resolver", typeof(ImagePrerequisite));

    public CachedPrerequisitesTests()
    {
        _game.Prerequisites.Register(_images);
        _game.Prerequisites.Register(new FixtureProvider(new ImagePrerequisite("a"), new ImagePrerequisite("b")));
    }

    [Fact]
    public void TheListIsOneTypedDocumentInTheSlotAndIsReadBackByTheNextGame()
    {
        _game.RunPass();
        // These names are the stored format. Renaming one would leave lists that are already on
        // devices unread.
        Assert.Contains("\"cachedPrerequisitePersistableState\"", _game.Slot.Text, StringComparison.Ordinal);
        Assert.Contains("\"cachedPrerequisites\"", _game.Slot.Text, StringComparison.Ordinal);
        Assert.Contains("\"resolverId\":\"image-resolver\"", _game.Slot.Text, StringComparison.Ordinal);
        Assert.Contains("\"prerequisiteId\":\"a\"", _game.Slot.Text, StringComparison.Ordinal);
        Assert.Contains("\"lastLoaded\"", _game.Slot.Text, StringComparison.Ordinal);
        Assert.Equal([("a", "image-resolver", PrerequisitesHarness.Start), ("b", "image-resolver", PrerequisitesHarness.Start)], _game.Stored());

        // The next game shares the slot and clock but gets no provider, so its pass has nothing to
        // fetch and just cleans up.
        var next = new PrerequisitesHarness(_game.Slot, _game.Clock);
        var resolver = new FixtureResolver("image-resolver", typeof(ImagePrerequisite));
        next.Prerequisites.Register(resolver);
        _game.Clock.UtcNow = PrerequisitesHarness.Start.AddDays(31);
        next.RunPass();
        // The clean-up goes from the last added entry to the first, hence b before a.
        Assert.Equal(["b", "a"], resolver.Deleted);
        Assert.Empty(next.Stored());
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"cachedPrerequisites\":7}")]
    public void AnEmptyOrUnreadableSlotIsAnEmptyList(string text)
    {
        var game = new PrerequisitesHarness(new MemorySlot { Text = text });
        var resolver = new FixtureResolver("image-resolver", typeof(ImagePrerequisite));
        game.Prerequisites.Register(resolver);
        // A year on, an entry wrongly read from the text would have expired and shown up among the
        // deletions.
        game.Clock.UtcNow = PrerequisitesHarness.Start.AddYears(1);
        game.RunPass();
        Assert.Empty(resolver.Deleted);
        // With nothing to store or remove, the pass does not write over the text in the slot.
        Assert.Equal(0, game.Slot.Saves);
    }

    [Fact]
    public void AnEmptyIdStoresNothingAMatchKeepsItsTimeAndRemovingAMissingEntryStillSaves()
    {
        var slot = new MemorySlot();
        var clock = new Core.Persistence.ManualClock(PrerequisitesHarness.Start);
        var cached = new CachedPrerequisites(new CorvaneModules.CorvanePrefs.LocalStorageJSONObject<CachedPrerequisitePersistableState>(slot), clock);

        cached.AddObject("", _images);
        cached.AddObject(null, _images);
        Assert.Equal(0, slot.Saves);

        cached.AddObject("a", _images);
        clock.Advance(60);
        // The entry is already listed, so its time stays at the start and nothing is saved; the
        // count of saves remains 1.
        cached.AddObject("a", _images);
        Assert.Equal(PrerequisitesHarness.Start, Assert.Single(cached.GetAll()).LastLoaded);
        Assert.Equal(1, slot.Saves);

        cached.RemoveObject("missing", _images);
        Assert.Equal(2, slot.Saves);
        // An entry matches on both the asset's id and the resolver's, so "a" of another resolver
        // is a different entry.
        cached.RemoveObject("a", new FixtureResolver("another-resolver", typeof(BundlePrerequisite)));
        Assert.Single(cached.GetAll());
        // Unlike AddObject, MarkLoaded moves the time of a listed entry, here to 60 seconds after
        // the start. An unlisted id is added.
        cached.MarkLoaded("a", _images);
        Assert.Equal(PrerequisitesHarness.Start.AddSeconds(60), Assert.Single(cached.GetAll()).LastLoaded);
        cached.MarkLoaded("new", _images);
        // GetAll gives the last added entry first.
        Assert.Equal(["new", "a"], cached.GetAll().Select(e => e.PrerequisiteId));
    }

    [Fact]
    public void TheListCanBeReadWhileItsCurrentEntryIsRemoved()
    {
        var cached = new CachedPrerequisites(new CorvaneModules.CorvanePrefs.LocalStorageJSONObject<CachedPrerequisitePersistableState>(new MemorySlot()),
            new Core.Persistence.ManualClock(PrerequisitesHarness.Start));
        foreach (string id in new[] { "a", "b", "c" }) cached.AddObject(id, _images);
        var seen = new List<string>();
        // Each entry is removed while the enumeration is still open. A plain foreach over a List
        // would throw on its next step after such a change.
        foreach (var entry in cached.GetAll())
        {
            seen.Add(entry.PrerequisiteId);
            cached.RemoveObject(entry.PrerequisiteId, _images);
        }
        Assert.Equal(["c", "b", "a"], seen);
        Assert.Empty(cached.GetAll());
    }

    /// <summary>
    /// The limit is strict: exactly 30 days stay, and about 0.09 seconds more are too old.
    /// </summary>
    [Theory]
    // Days after the resolve, whether the entry is still there after the next pass.
    [InlineData(29.0, true)]
    [InlineData(30.0, true)]
    [InlineData(30.000001, false)]
    [InlineData(400.0, false)]
    public void AnEntryOlderThanThirtyDaysIsDeletedAtTheEndOfTheNextPass(double days, bool stays)
    {
        _game.RunPass();
        _game.Analytics.Clear();
        _game.Clock.UtcNow = PrerequisitesHarness.Start.AddDays(days);
        // A new fetch would fail now, so entries left after the pass can only be the old ones.
        _images.Outcomes["a"] = ResolveOutcome.Fail;
        _images.Outcomes["b"] = ResolveOutcome.Fail;
        _game.RunPass();

        Assert.Equal(stays ? 2 : 0, _game.Stored().Count);
        Assert.Equal(stays ? [] : ["prerequisiteAssetDeleted b image-resolver", "prerequisiteAssetDeleted a image-resolver"], _game.Events());
        Assert.Equal(stays ? [] : ["b", "a"], _images.Deleted);
    }

    [Fact]
    public void LoadingRenewsAnEntryAndResolvingAListedAssetAgainDoesNot()
    {
        _game.RunPass();
        _game.Clock.UtcNow = PrerequisitesHarness.Start.AddDays(20);
        // Loading at day 20 renews "a", which will be 11 days old at day 31.
        Assert.Equal("asset a", _game.Prerequisites.LoadAsset<string>(new ImagePrerequisite("a")));
        // "b" went missing from the device without the list knowing; the pass fetches it again.
        _images.Present.Remove("b");
        _game.RunPass();
        // "b" is fetched a second time but its entry keeps the time of the first, so at day 31 it
        // counts as 31 days old and goes.
        Assert.Equal(["a", "b", "b"], _images.Resolved);

        _game.Clock.UtcNow = PrerequisitesHarness.Start.AddDays(31);
        _game.RunPass();
        Assert.Equal(["b"], _images.Deleted);
        Assert.Equal([("a", "image-resolver", PrerequisitesHarness.Start.AddDays(20))], _game.Stored());

        // The provider still asks for "b", so the next pass fetches it again and lists it after
        // "a".
        _game.RunPass();
        Assert.Equal(["a", "b"], _game.Stored().Select(s => s.Prerequisite));
    }

    [Fact]
    public void LoadingGivesNullForAMissingAssetAndStoresAnUnlistedPresentOne()
    {
        Assert.Null(_game.Prerequisites.LoadAsset<string>(new ImagePrerequisite("a")));
        // The resolver is not asked to load an asset that is not present.
        Assert.Empty(_images.Loaded);
        _images.Present.Add("side-loaded");
        Assert.Equal("asset side-loaded", _game.Prerequisites.LoadAsset<string>(new ImagePrerequisite("side-loaded")));
        // Once listed, an asset that came from elsewhere ages and expires like the others.
        Assert.Equal(["side-loaded"], _game.Stored().Select(s => s.Prerequisite));
    }

    [Fact]
    public void AnExpiredEntryOfAnUnregisteredResolverIsDroppedWithAWarning()
    {
        _game.RunPass();
        // This game registers no resolver, so nobody can delete the assets. The entries are
        // dropped all the same, with one warning apiece and no deletion event.
        var later = new PrerequisitesHarness(_game.Slot, _game.Clock);
        using var log = new Core.Persistence.ThreadLogCapture();
        _game.Clock.UtcNow = PrerequisitesHarness.Start.AddDays(31);
        later.RunPass();

        Assert.Empty(later.Stored());
        Assert.Empty(later.Events());
        Assert.Equal(2, log.Entries.Count(e => e.Category == "Prerequisites" && e.Message.Contains("image-resolver", StringComparison.Ordinal)));
    }

    [Fact]
    public void AResolverThatThrowsWhileDeletingKeepsItsEntryForTheNextCleanUp()
    {
        _game.RunPass();
        var later = new PrerequisitesHarness(_game.Slot, _game.Clock);
        later.Prerequisites.Register(new ThrowingDeleter());
        _game.Clock.UtcNow = PrerequisitesHarness.Start.AddDays(31);
        later.RunPass();
        // The first failure does not stop the clean-up: both entries are tried, reported and kept,
        // so a later pass can try again.
        Assert.Equal(2, later.Stored().Count);
        Assert.Equal(["PrerequisiteDeleteFailed", "PrerequisiteDeleteFailed"], later.ClientErrors());
    }

    /// <summary>
    /// Stands in for the resolver that stored the entries by answering to the same id. It calls
    /// everything fulfilled, so a pass has no reason to call Resolve, and its DeleteAsset fails
    /// like a disk error.
    /// </summary>
    private sealed class ThrowingDeleter : IPrerequisiteResolver
    {
        public string GetId() => "image-resolver";

        public Type PrerequisiteType => typeof(ImagePrerequisite);

        public bool IsFulfilled(IPrerequisite prerequisite) => true;

        public System.Collections.IEnumerator Resolve(IPrerequisite prerequisite, Fibers.EnumeratorResult<bool> result) => throw new NotSupportedException();

        public void DeleteAsset(string prerequisiteId) => throw new IOException("the disk refused");

        public T? LoadAsset<T>(IPrerequisite prerequisite) where T : class => null;
    }
}
