/*
 * Checks the two stages of the special-continue decision by writing player prefs and a config,
 * then asking SpecialContinueManager.IsAvailable. Until the OfferDidShowKey flag is stored, an
 * allowed out-of-moves gets the offer whatever the roll; afterwards the configured percentage is
 * weighed against a random number. Section supplies the config and FixedRandom the roll, so the
 * inputs alone decide each case. The prefs are reached through static calls, so a test must write
 * them before it asks the manager.
 */
using AmberLume.Board;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Random;

namespace AmberLume.Game.Tests.LevelPlay.Screens;

/// <summary>When the special continue may be offered: failures in a row, completion, the first showing and the chance.</summary>
public sealed class SpecialContinueManagerTests : IDisposable
{
    private readonly LevelPlayFixture _fixture = new();
    private readonly Section _section = new();

    public void Dispose() => _fixture.Dispose();

    private sealed class Section : IConfigurationRepositoryGetter
    {
        public SpecialContinueConfig? Config { get; set; } = new();

        public T? GetConfig<T>() where T : class => Config as T;
    }

    /// <summary>
    /// The session is built before the prefs are written, because its own FailStreakKey is what
    /// ties the stored failure count to this level.
    /// </summary>
    private static LevelSession Session(int index, int failsBefore = 0)
    {
        var session = new LevelSession(LevelPlayFixture.MainLevel(index), null, 1);
        CorvanePlayerPrefs.SetString(LevelSession.LastFailedLevelIdKey, failsBefore > 0 ? session.FailStreakKey : string.Empty);
        CorvanePlayerPrefs.SetInt(LevelSession.FailsForSameLevelKey, failsBefore);
        return session;
    }

    /// <summary>
    /// The present failure counts too: a need of 2 is met by 1 earlier failure but not by 0. A
    /// probability of 0 refuses even the first offer, and a completed level gets none despite 3
    /// earlier failures.
    /// </summary>
    [Theory]
    // need, probability, fails before, completed, expected, flag after
    [InlineData(0, 0, 5, false, false, false)]
    [InlineData(5, 0, 9, false, false, false)]
    [InlineData(1, 10, 0, false, true, true)]
    [InlineData(2, 10, 0, false, false, false)]
    [InlineData(2, 10, 1, false, true, true)]
    [InlineData(1, 100, 3, true, false, false)]
    public void TheFirstAllowedOutOfMovesAlwaysOffersAndSetsTheFlag(int need, int probability, int failsBefore, bool completed, bool expected, bool flagAfter)
    {
        _section.Config = new SpecialContinueConfig { NeedToFailXTimes = need, Probability = probability };
        var session = Session(3, failsBefore);
        if (completed) session.LevelProxy.SaveSessionAccomplishment(5000, true);
        // A roll that would always refuse: the first offer must not depend on it.
        var manager = new SpecialContinueManager(_section, new FixedRandom(0.999f));

        Assert.Equal(expected, manager.IsAvailable(session));
        Assert.Equal(flagAfter, CorvanePlayerPrefs.GetBool(SpecialContinueManager.OfferDidShowKey));
    }

    /// <summary>
    /// The roll must be strictly below probability / 100: at 30, a roll of 0.29 passes and 0.3 does
    /// not. At -5 even a roll of 0 is refused.
    /// </summary>
    [Theory]
    [InlineData(100, 0.9999f, true)]
    [InlineData(150, 0.9999f, true)]
    [InlineData(30, 0.29f, true)]
    [InlineData(30, 0.3f, false)]
    [InlineData(-5, 0f, false)]
    public void AfterTheFirstOfferTheChanceDecidesClampedToAHundredPercent(int probability, float roll, bool expected)
    {
        CorvanePlayerPrefs.SetBool(SpecialContinueManager.OfferDidShowKey, true);
        _section.Config = new SpecialContinueConfig { NeedToFailXTimes = 1, Probability = probability };
        var manager = new SpecialContinueManager(_section, new FixedRandom(roll));
        Assert.Equal(expected, manager.IsAvailable(Session(4)));
    }

    [Fact]
    public void ASeededRollOffersAboutTheConfiguredShareAndAMissingSectionNever()
    {
        CorvanePlayerPrefs.SetBool(SpecialContinueManager.OfferDidShowKey, true);
        _section.Config = new SpecialContinueConfig { NeedToFailXTimes = 1, Probability = 25 };
        var manager = new SpecialContinueManager(_section, new SeededRandom(7));
        var session = Session(4);
        // At 25 percent, 2000 rolls should give about 500 offers. The seed makes the count
        // repeatable, and the margin of 100 is roughly five standard deviations.
        int offers = Enumerable.Range(0, 2000).Count(_ => manager.IsAvailable(session));
        Assert.InRange(offers, 400, 600);

        _section.Config = null;
        Assert.False(manager.IsAvailable(session));
        Assert.Equal(0, manager.Probability);
    }

    private sealed class FixedRandom(float value) : IRandom
    {
        public float GetNextFloat() => value;

        public int Range(int min, int max) => min;

        public float RangeFloat(float min, float max) => min;
    }
}
