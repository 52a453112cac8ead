using AmberLume.Engine;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Hosting;
using CorvaneModules.Android;
using CorvaneModules.DeviceUtils;
using CorvaneModules.FibersModule;
using CorvaneModules.SystemInfoHelperModule;

namespace AmberLume.Game.Tests.Core.Device;

public sealed class VersionNameTests
{
    [Theory]
    [InlineData("1.2", 1, 2, 0)]
    [InlineData("1.x.3", 1, 0, 3)]
    [InlineData("", 0, 0, 0)]
    [InlineData("2.0.0.7", 2, 0, 0)]
    [InlineData(" 3 .-1.4", 3, -1, 4)]
    public void PartsThatAreNotNumbersOrMissingReadAsZero(string text, int major, int minor, int patch)
    {
        // A bad part does not stop the reading: in "1.x.3" the middle becomes 0 and the 3 still
        // counts. Spaces and a minus sign are accepted, and a fourth part is ignored.
        var version = new VersionName(text);
        Assert.Equal((major, minor, patch), (version.MajorVersion, version.MinorVersion, version.PatchVersion));
    }

    [Theory]
    [InlineData("1.10.0", "1.9.9", true)]
    [InlineData("2.0.0", "1.99.99", true)]
    [InlineData("1.2.3", "1.2.3", false)]
    [InlineData("1.2.2", "1.2.3", false)]
    public void VersionsCompareByMajorThenMinorThenPatch(string left, string right, bool greater)
    {
        // Parts compare as numbers, so 1.10.0 beats 1.9.9 although it sorts lower as text. A
        // higher major part decides before the others are looked at.
        Assert.Equal(greater, new VersionName(left).IsGreaterThan(new VersionName(right)));
        Assert.True(new VersionName(left).IsGreaterThanOrEquals(new VersionName(left)));
    }

    [Fact]
    public void TheTextFormIsTheParsedVersionAndTheRawTextIsKept()
    {
        var version = new VersionName("01.2");
        Assert.Equal("1.2.0", version.ToString());
        Assert.Equal("01.2", version.GetRaw());
        // Equality goes by the parsed parts: the raw texts "01.2" and "1.2.0" differ, yet the
        // versions are equal.
        Assert.Equal(new VersionName("1.2.0"), version);
    }
}

public sealed class SystemInfoTests
{
    [Theory]
    [InlineData("1.23.4", 1, 23, 4, "1.23")]
    [InlineData("1.23", 1, 1, 23, "1.1")]
    [InlineData("7", 7, 7, 7, "7.7")]
    [InlineData(".5", 0, 0, 0, "0.0")]
    public void VersionPartsOfAVersionName(string name, int major, int minor, int patch, string majorAndMinor)
    {
        Assert.Equal(major, SystemInfoHelper.ParseMajorVersion(name));
        // These helpers read short names differently from VersionName. "1.23" gives minor 1 and
        // patch 23, not minor 23 and patch 0, and a lone "7" fills all three parts, so the two
        // parsers cannot be swapped for one another.
        Assert.Equal(minor, SystemInfoHelper.ParseMinorVersion(name));
        Assert.Equal(patch, SystemInfoHelper.ParsePatchVersion(name));
        Assert.Equal(majorAndMinor, SystemInfoHelper.ParseMajorAndMinorVersion(name));
    }

    [Fact]
    public void DeviceKindsFollowTheirNamesAndTheScreenDiagonal()
    {
        // The limit is exclusive: exactly 6.5 inches is still a phone.
        Assert.False(SystemInfoHelper.IsTabletDiagonal(6.5f));
        Assert.True(SystemInfoHelper.IsTabletDiagonal(6.51f));
        Assert.True(SystemInfoHelper.IsHuaweiManufacturer("HUAWEI"));
        // The maker's name is compared with case, so "amazon" fails with the same model text that
        // passes for "Amazon".
        Assert.False(SystemInfoHelper.IsKindleFireDevice("amazon", "Amazon KFTT"));
        Assert.True(SystemInfoHelper.IsKindleFireDevice("Amazon", "Amazon KFTT"));
        Assert.True(SystemInfoHelper.IsKindleFireDevice("Amazon", "Amazon Kindle Fire"));
        Assert.Equal("google", SystemInfoHelper.GetStore());
        Assert.Equal(TrackingAuthorizationStatus.NotSupported, SystemInfoHelper.GetTrackingAuthorizationStatus());
    }

    private sealed class FixedText(string text) : IEngineSystemInfo
    {
        public string OperatingSystem => text;
    }

    private sealed class FixedPlatform(Platform.Type type) : IPlatform
    {
        public Platform.Type GetPlatform() => type;
    }

    [Theory]
    [InlineData(Platform.Type.Android, "Android OS 8.1 / API-27 (OPM1.171019.011)", "8.1.0")]
    [InlineData(Platform.Type.Android, "Android OS 10.0.1.2 / API-29", "10.0.1")]
    [InlineData(Platform.Type.Android, "Android OS 8. / API-27", "0.0.1")]
    [InlineData(Platform.Type.Android, "Ubuntu 24.04 LTS", "0.0.1")]
    [InlineData(Platform.Type.Windows, "Windows 10.0.19045 64bit", "10.0.19045")]
    [InlineData(Platform.Type.Editor, "Windows 10", "0.0.1")]
    public void TheOperatingSystemVersionIsReadWithThePlatformsPattern(Platform.Type platform, string text, string expected)
    {
        // The platform picks the pattern, and text that does not fit it gives 0.0.1, as "8." does
        // for lack of a digit after the dot. Android's "8.1" must come back as 8.1.0, because
        // Version treats a missing third part as different from zero; a fourth part is cut off.
        Assert.Equal(Version.Parse(expected), new OperatingSystemVersion(new FixedPlatform(platform), new FixedText(text)).Get());
    }
}

/// <summary>
/// Drives the activity manager through its messages and records the events it raises. The
/// constructor attaches the manager to a fresh headless host and subscribes one recording handler
/// per event.
/// </summary>
public sealed class ActivityTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Keeps the events in the order they were raised, so the tests check order and absence as well
    /// as presence.
    /// </summary>
    private readonly List<string> _raised = [];
    private readonly ActivityManager _manager;

    public ActivityTests()
    {
        _manager = ActivityManager.Attach(_host.Runtime);
        ActivityManager.onResumeEvent += OnResume;
        ActivityManager.onResumeNeverIgnoredEvent += OnResumeNeverIgnored;
        ActivityManager.onWindowFocusChangedEvent += OnFocus;
        ActivityManager.onOpenUrlEvent += OnOpenUrl;
        ActivityManager.onRequestPermissionsResultEvent += OnPermissions;
    }

    public void Dispose()
    {
        // The events are static and outlive this instance; a handler left on would keep the
        // instance alive and go on recording during later tests.
        ActivityManager.onResumeEvent -= OnResume;
        ActivityManager.onResumeNeverIgnoredEvent -= OnResumeNeverIgnored;
        ActivityManager.onWindowFocusChangedEvent -= OnFocus;
        ActivityManager.onOpenUrlEvent -= OnOpenUrl;
        ActivityManager.onRequestPermissionsResultEvent -= OnPermissions;
        _host.Dispose();
    }

    private void OnResume() => _raised.Add("resume");

    /// <summary>
    /// The exclamation mark tells this event apart from the ordinary resume, which can be
    /// swallowed.
    /// </summary>
    private void OnResumeNeverIgnored() => _raised.Add("resume!");

    private void OnFocus(bool focused) => _raised.Add("focus " + focused);

    private void OnOpenUrl(string link) => _raised.Add("link " + link);

    private void OnPermissions(bool granted) => _raised.Add("permissions " + granted);

    /// <summary>
    /// Takes the same route as a platform message, by method name. RequireReceiver asks for a
    /// handler to exist, so a misspelt or renamed message does not pass unnoticed.
    /// </summary>
    private void Send(string message, string argument = "") => _manager.Owner.SendMessage(message, argument, MessageOptions.RequireReceiver);

    [Fact]
    public void AResumeAfterAPushIsSwallowedOnceAndAnIntentClearsTheCounter()
    {
        ActivityManager.PushIgnoreNextOnResumeEventIfNoNewIntent();
        Send(ActivityManager.ResumeMessage);
        Send(ActivityManager.ResumeMessage);
        // The first resume uses up the push and raises just the event that is not ignored. The
        // second raises both, the ordinary one first.
        Assert.Equal(["resume!", "resume", "resume!"], _raised);

        _raised.Clear();
        ActivityManager.PushIgnoreNextOnResumeEventIfNoNewIntent();
        // The new intent cancels the push, so the resume that follows is reported in full.
        Send(ActivityManager.NewIntentMessage, "bundle");
        Send(ActivityManager.ResumeMessage);
        Assert.Equal(["resume", "resume!"], _raised);
    }

    [Fact]
    public void APopLowersTheCounterOnlyAfterOnePoolStep()
    {
        // The value is thrown away; the access is there so that the fiber pool is in place before
        // the pops hand it their delayed work.
        _ = FiberCtrl.instance;
        ActivityManager.PushIgnoreNextOnResumeEventIfNoNewIntent();
        ActivityManager.PushIgnoreNextOnResumeEventIfNoNewIntent();
        ActivityManager.PopIgnoreNextOnResumeEventIfNoNewIntent();
        ActivityManager.PopIgnoreNextOnResumeEventIfNoNewIntent();
        // One pop more than there were pushes: the surplus must not leave the flag set once all
        // the pops have run.
        ActivityManager.PopIgnoreNextOnResumeEventIfNoNewIntent();

        _host.Step();
        // The pops have not taken effect after the first step, so a resume arriving now would
        // still be swallowed. Two more steps clear the flag.
        Assert.True(ActivityManager.IgnoreNextOnResumeEventIfNoNewIntent);
        _host.Step(2);
        Assert.False(ActivityManager.IgnoreNextOnResumeEventIfNoNewIntent);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("", false)]
    public void WindowFocusIsTrueOnlyForTheText1(string text, bool focused)
    {
        // The text is compared with "1" and not parsed as a truth value, so even "true" means that
        // focus was lost.
        Send(ActivityManager.WindowFocusChangedMessage, text);
        Assert.Equal(["focus " + focused], _raised);
    }

    [Fact]
    public void UnreadableMessageTextsFailInTheirHandlerAndRaiseNothing()
    {
        // The handlers are called directly so that their exception reaches the test.
        Assert.Throws<FormatException>(() => _manager.onRequestPermissionsResult("yes"));
        Assert.Throws<FormatException>(() => _manager.onTrimMemory("high"));
        Send(ActivityManager.RequestPermissionsResultMessage, "TRUE");
        // "TRUE" is accepted whatever its case. The single entry also shows that the failed calls
        // above raised no event.
        Assert.Equal(["permissions True"], _raised);
    }

    [Fact]
    public void OnTheDesktopFocusRestoreAndACommandLineLinkBecomeActivityMessages()
    {
        var desktop = _manager.Owner.GetComponent<DesktopActivity>()!;
        desktop.OpenUrlWhenListened("corvaneamberlume://reward?id=7");

        // Follows a window that is minimized and restored. Pausing raises nothing by itself, while
        // the end of the pause becomes a resume, which arrives before the regained focus.
        _host.Runtime.NotifyFocus(false);
        _host.Runtime.NotifyPause(true);
        _host.Runtime.NotifyPause(false);
        _host.Runtime.NotifyFocus(true);
        // The link is handed over during a step, not when it is set, so it comes last although it
        // was given first.
        _host.Step();

        Assert.Equal(["focus False", "resume", "resume!", "focus True", "link corvaneamberlume://reward?id=7"], _raised);
        Assert.False(desktop.HasPendingLink);
    }

    [Fact]
    public void ACommandLineLinkWaitsForItsFirstListener()
    {
        // The constructor has already subscribed, and the link would go out at once. The handler
        // is taken off first and put back later, which also keeps Dispose in balance.
        ActivityManager.onOpenUrlEvent -= OnOpenUrl;
        var desktop = DesktopActivity.Install(_host.Runtime, "corvaneamberlume://x");
        _host.Step(3);
        // Three steps without a listener must not drop the link; it goes out within two steps of
        // the subscription, and just once.
        Assert.True(desktop.HasPendingLink);

        ActivityManager.onOpenUrlEvent += OnOpenUrl;
        _host.Step(2);

        Assert.Equal(["link corvaneamberlume://x"], _raised);
    }

    [Fact]
    public void TheDesktopPluginAnswersFromTheApplicationAndGrantsPermissions()
    {
        var plugin = (IActivityPlugin)AndroidPluginManager.GetPlugin(ActivityAndroid.PluginClass)!;

        Assert.Equal(_host.Runtime.Application.Identifier, ActivityAndroid.getPackageName());
        Assert.Equal(_host.Runtime.Application.VersionCode, ActivityAndroid.getPackageVersionCode());
        Assert.True(ActivityAndroid.getIsAdvertisingInfoAvailable());
        // Advertising info is reported as available even though the id is empty, so callers must
        // handle an empty id separately.
        Assert.Equal(string.Empty, ActivityAndroid.getAdvertisingId());
        // Checked before the request to show that the later grant comes from asking and is not the
        // starting state.
        Assert.False(plugin.checkSelfPermission("android.permission.POST_NOTIFICATIONS"));

        ActivityAndroid.requestPermissions(["android.permission.POST_NOTIFICATIONS"], 3);

        Assert.True(ActivityAndroid.checkSelfPermission("android.permission.POST_NOTIFICATIONS"));
        // No step lies between the request and this check, so the result event is raised within
        // the call itself.
        Assert.Equal(["permissions True"], _raised);
    }
}

/// <summary>
/// Exercises the desktop replacements for the Android plugins without a host, apart from one test
/// that builds its own runtime to report another platform.
/// </summary>
public sealed class DesktopPluginTests
{
    [Fact]
    public void AnUnknownPluginIsNull()
    {
        Assert.Null(AndroidPluginManager.GetPlugin("dk.corvane.unknown.Plugin"));
    }

    [Fact]
    public void TheDeviceIdIsMadeOnceAndKeptInTheDataFolder()
    {
        using var folder = new TempContent();
        string first = DesktopActivityPlugin.LoadOrCreateDeviceId(folder.Root);

        Assert.True(Guid.TryParse(first, out _));
        // The second call has to find the id that the first one stored in the folder, or the
        // device would get a new identity at each start.
        Assert.Equal(first, DesktopActivityPlugin.LoadOrCreateDeviceId(folder.Root));

        // Text that is no GUID stands for a damaged file: the call must get past it without
        // failing, and the first id is gone for good.
        File.WriteAllText(Path.Combine(folder.Root, DesktopActivityPlugin.DeviceIdFileName), "damaged");
        Assert.NotEqual(first, DesktopActivityPlugin.LoadOrCreateDeviceId(folder.Root));
    }

    [Theory]
    [InlineData("en_US.UTF-8", "en", "US")]
    [InlineData("da_DK", "da", "DK")]
    [InlineData("de", "de", "")]
    [InlineData("C", null, null)]
    [InlineData("", null, null)]
    public void PosixLocalesGiveLanguageAndCountry(string text, string? language, string? country)
    {
        // The encoding after the dot is cut off. A language without a country gives an empty
        // country, while "C" and the empty text give no result at all, which the null-conditional
        // reads below turn into two nulls.
        var parsed = DesktopActivityPlugin.ParsePosixLocale(text);
        Assert.Equal(language, parsed?.Language);
        Assert.Equal(country, parsed?.Country);
    }

    [Fact]
    public void OffTheAndroidBuildTheBridgeAnswersItsFixedValues()
    {
        // The static bridge answers for the runtime that is current, so this one must be built
        // before the calls and stay alive until the last of them.
        using var runtime = new AmberLume.Engine.Runtime(new RuntimeOptions
        {
            Backend = new HeadlessBackend(100, 100),
            TimeSource = new ManualTimeSource(),
            Platform = new PlatformOptions { ReportedPlatform = "Windows" },
        });

        // Callers must know these fallbacks: -1 for numbers, an empty text for names, true for the
        // two advertising questions and false for permissions. A size of -1 means unknown and must
        // not enter a calculation.
        Assert.Equal(-1, ActivityAndroid.getPackageVersionCode());
        Assert.Equal(string.Empty, ActivityAndroid.getPackageName());
        Assert.Equal(-1, ActivityAndroid.getAvailableInternalStorageSize());
        Assert.Equal(-1, ActivityAndroid.getTotalExternalStorageSize());
        Assert.True(ActivityAndroid.getIsAdvertisingInfoAvailable());
        Assert.True(ActivityAndroid.getIsAdTrackingEnabled());
        Assert.False(ActivityAndroid.checkSelfPermission("any"));
    }

    [Fact]
    public void MemoryComesFromProcMeminfo()
    {
        var info = DeviceUtilsAndroid.ParseMemInfo("MemTotal:       16000000 kB\nMemFree:         1000000 kB\nMemAvailable:    1200000 kB\n");

        Assert.Equal(16000000L * 1024, info.totalMem);
        // The file counts in kB and the result is in bytes, hence the factor 1024. Available
        // memory comes from MemAvailable, 1200000 here, and not from MemFree, which is 1000000.
        Assert.Equal(1200000L * 1024, info.availMem);
        // Here 1.2 of 16 million kB is available, 7.5 percent, and that already counts as low.
        Assert.True(info.lowMemory);
        Assert.Equal(3, DeviceUtilsAndroid.getUserRotation(3));
    }

    [Fact]
    public void TheScreenDiagonalIsInInches()
    {
        // 480 / 160 is 3 inches and 640 / 160 is 4, so the diagonal is the root of 9 + 16, which
        // is 5. Width and height are divided by their own density before they are combined.
        Assert.Equal(5f, DeviceUtilsAndroid.ScreenInches(480, 640, 160f, 160f), 3);
    }
}
