/*
 * Checks the two values that identify an installation: its id and the time of its first install,
 * both kept as signed strings in the preferences. NewInstallId and NewInstallTime return fresh
 * objects over the same slots, so a second call shows what was stored and not what an earlier
 * object remembers. Time comes from a manual clock that starts at Now and moves when a test
 * advances it.
 */
using System.Globalization;
using AmberLume.Engine.Hosting;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.InstallIdentity;
using CorvaneModules.InstallTimeTracking;

namespace AmberLume.Game.Tests.Core.Persistence;

public sealed class InstallIdentityTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    private readonly HeadlessHost _host = new();
    private readonly ManualClock _clock = new(Now);

    public void Dispose()
    {
        _host.Dispose();
        _secret.Dispose();
    }

    private static InstallId NewInstallId() =>
        new(new LocalStorageJSONObject<PersistedInstallId>(new PlayerPrefsSignedString(InstallId.Domain, InstallId.Key)));

    /// <summary>
    /// The older keys are passed as further signed strings, in the order of OlderKeys; InstallTime
    /// consults them for times recorded earlier.
    /// </summary>
    private InstallTime NewInstallTime() =>
        new(_clock, new PlayerPrefsSignedString(string.Empty, InstallTime.Key),
            [.. InstallTime.OlderKeys.Select(k => (ILocalStorageString)new PlayerPrefsSignedString(string.Empty, k))]);

    private static string Text(DateTime time) => time.ToString(InstallTime.Format, CultureInfo.InvariantCulture);

    [Fact]
    public void TheInstallIdIsKeptInItsSlotAcrossLoadsAndSetRaisesValueSet()
    {
        var id = NewInstallId();
        int raised = 0;
        id.ValueSet += () => raised++;
        Assert.Null(id.Get());

        id.Set("install-42");

        Assert.Equal(1, raised);
        Assert.Equal("install-42", NewInstallId().Get());
        // The slot name is domain and key run together, then hashed. Comparing just the start
        // leaves open what the signed string carries after the JSON.
        Assert.StartsWith("{\"installId\":\"install-42\"}", _host.Runtime.Preferences.GetString(CorvanePlayerPrefs.HashName("installIdpersistedInstallId")), StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptyIdIsNotSetAndDeleteForgetsTheIdWithoutRaisingValueSet()
    {
        var id = NewInstallId();
        id.Set(string.Empty);
        Assert.False(id.IsSet());
        // An empty id reads back as an empty string, whereas a deleted one reads back as null.
        Assert.Equal(string.Empty, id.Get());

        id.Set("install-7");
        int raised = 0;
        // Subscribed after Set, so the count covers Delete alone.
        id.ValueSet += () => raised++;
        id.Delete();

        Assert.Null(id.Get());
        Assert.Equal(0, raised);
        Assert.False(CorvanePlayerPrefs.HasKey("installIdpersistedInstallId"));
    }

    [Fact]
    public void AFreshInstallationStartsCountingNowAndKeepsThatTime()
    {
        Assert.Equal(0, NewInstallTime().GetSecondsSinceFirstInstall());
        Assert.Equal(Text(Now), CorvanePlayerPrefs.GetSignedString(InstallTime.Key, string.Empty));

        _clock.Advance(90.7);
        // The new object must find the stored start time; had it begun again at the current time,
        // the result would be 0. The 90.7 seconds are cut to 90.
        Assert.Equal(90, NewInstallTime().GetSecondsSinceFirstInstall());
    }

    /// <summary>
    /// The result is the smallest of both offsets and 0, which stands for now. Offsets -1 and -2
    /// give -2 days, or 172800 seconds, in either order; 3 and 5 lie in the future, so now wins and
    /// the count starts at 0.
    /// </summary>
    [Theory]
    [InlineData(-1.0, -2.0, -2.0)]
    [InlineData(-2.0, -1.0, -2.0)]
    [InlineData(3.0, 5.0, 0.0)]
    public void TheEarliestOfTheOlderTimesAndNowBecomesTheFirstInstall(double firstOlderDays, double secondOlderDays, double expectedDays)
    {
        CorvanePlayerPrefs.SetSignedString("FeatureManagerFirstInstallTime", Text(Now.AddDays(firstOlderDays)));
        CorvanePlayerPrefs.SetSignedString("AdProviderManagerFirstInstallTime", Text(Now.AddDays(secondOlderDays)));

        var time = NewInstallTime();

        Assert.Equal((int)(-expectedDays * 86400), time.GetSecondsSinceFirstInstall());
        Assert.Equal(Text(Now.AddDays(expectedDays)), CorvanePlayerPrefs.GetSignedString(InstallTime.Key, string.Empty));
    }

    /// <summary>
    /// The main entry and one older entry hold text that is no date (month 13, day 45), and each
    /// leaves one log entry, hence 2. The remaining older time, one hour back, becomes the first
    /// install: 3600 seconds.
    /// </summary>
    [Fact]
    public void TimeStampsThatDoNotReadAreTreatedAsAbsentInsteadOfStoppingTheBoot()
    {
        using var log = new ThreadLogCapture();
        CorvanePlayerPrefs.SetSignedString(InstallTime.Key, "last tuesday");
        CorvanePlayerPrefs.SetSignedString("FeatureManagerFirstInstallTime", "2026/13/45");
        CorvanePlayerPrefs.SetSignedString("AdProviderManagerFirstInstallTime", Text(Now.AddHours(-1)));

        var time = NewInstallTime();

        Assert.Equal(3600, time.GetSecondsSinceFirstInstall());
        Assert.Equal(2, log.Entries.Count(e => e.Category == "InstallTimeTracking"));
    }
}
