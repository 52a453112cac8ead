/*
 * Tests the map doodads that stand for a feature or a booster: locked with a speech bubble,
 * playing their unlock, or unlocked from a stored preference. A test first sets the required
 * levels or the preference and then calls Doodad, since the doodad settles its state when it
 * starts. Time passes only through Host.Step, so bubble and unlock timings are checked by counting
 * frames. The configuration object is shared: tests write its sections and the registered factory
 * hands the same sections out. One test skips the scene and asks GameFeaturesManager for the
 * unlock levels directly.
 */
using AmberLume.Engine;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.DailyQuests;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.Tournament;
using CorvaneModules.Vip;

namespace AmberLume.Game.Tests.Map.Objects;

/// <summary>
/// The map doodads from their templates over the progression fixture (farthest unlocked level 1 until a
/// test wins more), a configuration set by hand and the fixture's preferences, at 1/60 s a frame.
/// </summary>
public sealed class MapPowerUpDoodadTests : IDisposable
{
    private readonly ProgressionFixture _progression = new();
    private readonly Configuration _configuration = new();
    /// <summary>
    /// A fixed seed on the test's thread makes random choices repeat from run to run; it is held
    /// until Dispose.
    /// </summary>
    private readonly IDisposable _seed = CorvaneModules.Random.EngineRandom.SeedOnThisThread(5);

    public MapPowerUpDoodadTests()
    {
        var repository = new ManagerRepository();
        // Registered under the interface type, with the instance the tests go on changing, so a
        // level set later in a test is still seen by a doodad created after it.
        repository.Register<IConfigurationGetterFactory>(_configuration, typeof(IConfigurationGetterFactory));
        SharedViewTemplates.Register(Runtime.Templates);
        MapChromeTemplates.Register(Runtime.Templates);
        // A set preference makes a doodad start unlocked, so one written by an earlier test would
        // spoil the locked cases here.
        foreach (var doodad in MapChromeTemplates.Doodads) CorvanePlayerPrefs.DeleteKey(Preference(doodad.Name));
    }

    public void Dispose()
    {
        _seed.Dispose();
        _progression.Dispose();
    }

    private Runtime Runtime => _progression.Host.Runtime;

    /// <summary>A doodad from its template, started.</summary>
    private MapPowerUpDoodad Doodad(string name)
    {
        var doodad = Runtime.Templates.Instantiate(MapChromeTemplates.DoodadFolder + name).GetComponent<MapPowerUpDoodad>()!;
        // The state a doodad takes on starting, such as IsBusy or its bubble being hidden, can
        // only be asserted after this frame.
        _progression.Host.Step();
        return doodad;
    }

    /// <summary>
    /// Builds the key from the template list rather than from an instance, because a test has to
    /// set the preference before the doodad exists. Single throws when the name is absent or listed
    /// twice.
    /// </summary>
    private static string Preference(string name)
    {
        var doodad = MapChromeTemplates.Doodads.Single(d => d.Name == name);
        return MapPowerUpDoodad.PreferenceNameOf(doodad.Type, doodad.Feature, doodad.Booster);
    }

    /// <summary>
    /// Calls the click handler directly, so no camera or hit test takes part.
    /// </summary>
    private static void Tap(MapPowerUpDoodad doodad) => doodad.OnClicked(new UIEvent(doodad.Owner, null));

    private static bool BubbleShown(MapPowerUpDoodad doodad) => doodad.speechBubble!.Owner.ActiveSelf;

    /// <summary>
    /// A feature's label is its unlock level less one, the level to complete first. Daily quests
    /// configured at 19 unlock at 21, so the label reads 20; a tournament configured at 20 unlocks
    /// at 20, so it reads 19.
    /// </summary>
    [Theory]
    [InlineData("DailyQuests", "Unlock Feature", "20")]  // 19 + 2 - 1
    [InlineData("Tournament", "Unlock Feature", "19")]
    [InlineData("QueenBee", "Unlock Booster", "12")]  // a booster's number stays as authored
    public void TheBubbleNamesWhatUnlocksAndTheLevelToComplete(string name, string title, string level)
    {
        _configuration.DailyQuests.LevelRequiredForDailyQuests = 19;
        _configuration.Tournament.LevelNrRequiredForTournament = 20;
        var doodad = Doodad(name);
        Assert.Equal(title, doodad.titleLable!.text);
        Assert.Equal("Complete Level", doodad.bodyLabel!.text);
        Assert.Equal(level, doodad.levelRequirementLabel!.text);
    }

    [Theory]
    [InlineData("QueenBee", InventoryItem.BoosterMagic)]
    [InlineData("PainterBee", InventoryItem.BoosterVerorova)]
    public void ABoosterDoodadNamesTheLevelWhoseCompletionUnlocksItsBoosterOnTheShippedMap(string name, string booster)
    {
        int level = int.Parse(Doodad(name).levelRequirementLabel!.text, System.Globalization.CultureInfo.InvariantCulture);
        using var database = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryContent.Root, "LevelDatabases", "Mainleveldatabase.json")));
        // Stub order is dot order, so a number's position in this list is its dot index and can be
        // compared with the booster's UnlockAtLevelIndex.
        var numbers = database.RootElement.GetProperty("levelStubs").EnumerateArray().Select(s => s.GetProperty("humanNumber").GetInt32()).ToList();
        int unlock = Core.Inventory.InventoryFixture.LoadDefinitions().Items.OfType<AmberLume.BoardElements.BoosterMetaData>().Single(m => m.Id == booster).UnlockAtLevelIndex;
        // Completing the level unlocks the next dot (a level or a gate): the booster's own, and no earlier one.
        Assert.Equal(unlock, numbers.IndexOf(level) + 1);
    }

    [Fact]
    public void ALockedDoodadShowsItsBubbleForThreeSecondsAndATapMeanwhileDoesNotRestartIt()
    {
        // Level 20 is far beyond the fixture's level 1, which keeps the doodad locked.
        _configuration.Tournament.LevelNrRequiredForTournament = 20;
        var doodad = Doodad("Tournament");
        Assert.False(doodad.CanInteractWithDoodads);
        Assert.True(doodad.questionMarkSlab!.Owner.ActiveSelf);
        Assert.Equal(MapPowerUpDoodad.SlabGrey, doodad.questionMarkSlab.Owner.GetComponent<UIWidget>()!.Color);
        Assert.False(doodad.objectPivot!.ActiveSelf);
        Assert.False(BubbleShown(doodad));

        Tap(doodad);
        _progression.Host.Step(5);
        Assert.True(BubbleShown(doodad));
        _progression.Host.Step(150);
        Tap(doodad);  // still up: the routine is not restarted
        // The second tap came 155 frames after the first, and these 50 bring it to 205, about 3.4
        // s. The whole bubble lasts 3.6 s or 216 frames, so it is still up here and gone at 225; a
        // restart by the second tap would have kept it up until about frame 371.
        _progression.Host.Step(50);
        Assert.True(BubbleShown(doodad));
        _progression.Host.Step(20);  // 0.4 s of scaling in, 3 s up and 0.2 s of scaling out have passed since the first tap
        Assert.False(BubbleShown(doodad));
        Assert.False(doodad.IsBusy);
        // Tapping a locked doodad shows the bubble but must not record an unlock.
        Assert.False(CorvanePlayerPrefs.GetBool(doodad.PreferenceName));
    }

    [Fact]
    public void ADoodadWhosePreferenceIsSetStartsUnlockedAndATapPlaysAClipOtherThanItsIdle()
    {
        // The required level is not reached, so the preference alone has to account for the
        // unlocked state.
        _configuration.Tournament.LevelNrRequiredForTournament = 20;
        CorvanePlayerPrefs.SetBool(Preference("Tournament"), true);
        var doodad = Doodad("Tournament");
        Assert.True(doodad.CanInteractWithDoodads);
        Assert.False(doodad.IsBusy);  // no unlock routine
        Assert.False(doodad.questionMarkSlab!.Owner.ActiveSelf);
        Assert.True(doodad.objectPivot!.ActiveSelf);

        // Several taps in a row, so that a choice which could fall on the idle clip has more than
        // one chance to show itself.
        for (int i = 0; i < 6; i++)
        {
            Tap(doodad);
            Assert.Contains(doodad.character!.GetCurrent(0)?.Animation.Name, new[] { "wave", "spin" });
            Assert.False(BubbleShown(doodad));
        }
    }

    [Fact]
    public void ASkeletonWithOnlyItsIdlePlaysNothingOnATap()
    {
        CorvanePlayerPrefs.SetBool(Preference("QueenBee"), true);
        var doodad = Doodad("QueenBee");
        var onlyIdle = Runtime.Resources.Load<AmberLume.Engine.Skeletal.SkeletonData>("Skeletons/MapCrate")!;
        doodad.idleAnimation = "idle";
        // The new skeleton has to be initialised before one of its clips can be set; "idle" then
        // loops on track 0 as the known clip the last assertion compares with.
        doodad.character!.SkeletonData = onlyIdle;
        doodad.character.Initialize(true);
        doodad.character.SetAnimation(0, "idle", true);
        doodad.idleAnimation = "opening";  // the crate's clips without this one: only "idle" is left
        Tap(doodad);
        Assert.Equal("idle", doodad.character.GetCurrent(0)?.Animation.Name);
    }

    [Fact]
    public void ReachingTheUnlockLevelPlaysTheUnlockOnceWithInputOffAndWritesThePreference()
    {
        _configuration.DailyQuests.LevelRequiredForDailyQuests = 0;  // unlocks at level 2
        var locked = Doodad("DailyQuests");
        Assert.False(locked.CanInteractWithDoodads);
        Assert.False(locked.IsBusy);

        // Completing dot 0 raises the farthest unlocked level from 1 to 2, the level daily quests
        // need with 0 configured.
        _progression.Win(0);
        var doodad = Doodad("DailyQuests");
        Assert.True(doodad.IsBusy);
        Assert.Equal(1, UICamera.InputDisabledCount);
        // The preference is already written while the routine is still playing, so the unlock
        // counts as seen even if it never reaches its end.
        Assert.True(CorvanePlayerPrefs.GetBool(doodad.PreferenceName));
        // Read before the bee is moved, as the position it must come back to exactly.
        float rest = doodad.characterPivot!.Transform.LocalPosition.X;

        // Integer arithmetic gives 105 frames for the 1.75 s of blinking, and 5 more as a margin.
        _progression.Host.Step(60 * 175 / 100 + 5);  // five blinks: 0.5 + 0.425 + 0.35 + 0.275 + 0.2 s
        Assert.False(doodad.questionMarkSlab!.Owner.ActiveSelf);
        Assert.True(doodad.CanInteractWithDoodads);
        // At frame 150, 2.5 s in, the icon finished scaling at 2.25 s and the bee is about a
        // quarter of a second into its flight, still well to the right.
        _progression.Host.Step(40);  // the icon scales in over 0.5 s, then the bee flies in from the right
        Assert.True(doodad.characterPivot.Transform.LocalPosition.X > rest + 100f);
        _progression.Host.Step(70);
        Assert.False(doodad.IsBusy);
        Assert.Equal(rest, doodad.characterPivot.Transform.LocalPosition.X);
        Assert.Equal(0, UICamera.InputDisabledCount);

        var again = Doodad("DailyQuests");  // the next map shows it unlocked without the routine
        Assert.True(again.CanInteractWithDoodads);
        Assert.False(again.IsBusy);
    }

    [Fact]
    public void InputComesBackWhenTheUnlockIsStopped()
    {
        _configuration.DailyQuests.LevelRequiredForDailyQuests = 0;
        _progression.Win(0);
        var doodad = Doodad("DailyQuests");
        // Half a second in, the blinks are still running, so the destruction interrupts the
        // routine while it holds input off. A count left at 1 would keep input disabled after the
        // doodad is gone.
        _progression.Host.Step(30);
        Assert.Equal(1, UICamera.InputDisabledCount);
        SceneObject.Destroy(doodad.Owner);
        _progression.Host.Step();
        Assert.Equal(0, UICamera.InputDisabledCount);
    }

    /// <summary>
    /// Daily quests add 2 to the configured level (19 gives 21), VIP and tournament use theirs
    /// unchanged, and no feature gives 0.
    /// </summary>
    [Theory]
    [InlineData(FeatureType.DailyQuests, 21)]
    [InlineData(FeatureType.VIB, 15)]
    [InlineData(FeatureType.Tournament, 20)]
    [InlineData(FeatureType.None, 0)]
    public void FeaturesUnlockAtTheirConfiguredLevels(FeatureType feature, int level)
    {
        _configuration.DailyQuests.LevelRequiredForDailyQuests = 19;
        _configuration.Vip.LevelRequiredForVip = 15;
        _configuration.Tournament.LevelNrRequiredForTournament = 20;
        Assert.Equal(level, GameFeaturesManager.GetUnlockLevelForGameFeature(feature, _configuration));
    }

    /// <summary>The three sections the doodads read, set by the test.</summary>
    private sealed class Configuration : IConfigurationGetterFactory
    {
        public DailyQuestConfig DailyQuests { get; } = new();
        public VipProgramConfig Vip { get; } = new();
        public TournamentConfig Tournament { get; } = new();

        public IConfigGetter<T> GetConfiguration<T>() where T : class => new Getter<T>(this);

        private sealed class Getter<T>(Configuration owner) : IConfigGetter<T> where T : class
        {
            /// <summary>
            /// Picks the section whose type is the one asked for: with VipProgramConfig the first
            /// cast gives null and the second matches. A type that fits none of the three gets
            /// null.
            /// </summary>
            public T? Get() => (owner.DailyQuests as T) ?? (owner.Vip as T) ?? (owner.Tournament as T);
        }
    }
}
