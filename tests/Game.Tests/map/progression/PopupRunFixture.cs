using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.GameSession;
using CorvaneModules.Map;
using Fibers;
using static CorvaneModules.Map.MapPopupManager;

namespace AmberLume.Game.Tests.Map.Progression;

/// <summary>
/// The game's popup scheduler, on a headless runtime of its own, over scripted popups of six classes and a map flow that records its
/// walk. Every popup routine, silent action and walk writes to <see cref="Trace"/> ("A1", "A silent",
/// "walk") and takes one frame. Runs step a manual fiber frame by frame.
/// </summary>
internal sealed class PopupRunFixture : IDisposable
{
    private readonly AmberLume.Engine.Hosting.HeadlessHost _host = new();

    public PopupRunFixture()
    {
        Manager = MapPopupManager.CreateInstance(Sessions, null, Analytics);
        Provider = new WalkingMap(Trace);
    }

    public List<string> Trace { get; } = [];

    public RecordingAnalytics Analytics { get; } = new();

    public Sessions Sessions { get; } = new();

    public MapPopupManager Manager { get; }

    public WalkingMap Provider { get; }

    public PopupConfig Config => Provider.PopupConfig;

    /// <summary>Registers the popup and gives it a configuration entry under its class name (none when <paramref name="location"/> is null).</summary>
    public T Add<T>(T popup, PopupLocation? location, PopupType type = PopupType.Normal, bool urgent = false, int priority = 0, bool enabled = true) where T : ScriptedPopup
    {
        Manager.RegisterPopupObject(popup);
        if (location is { } at)
        {
            Config.PopupConfigDatas.Add(new PopupConfig.PopupConfigData
            {
                PopupClassName = popup.GetType().Name, Enabled = enabled, IsUrgent = urgent, Priority = priority, PopupLocation = at, PopupType = type,
            });
        }
        return popup;
    }

    public Fiber Start(bool willShowLevelStartView = false, int levelUnlockedIndex = 4)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(Manager.Run(Provider, willShowLevelStartView, levelUnlockedIndex));
        return fiber;
    }

    /// <summary>Runs the scheduler to its end and returns its trace.</summary>
    public List<string> Run(bool willShowLevelStartView = false, int levelUnlockedIndex = 4)
    {
        Start(willShowLevelStartView, levelUnlockedIndex).StepUntilTerminated(500);
        return Trace;
    }

    public void Dispose() => _host.Dispose();
}

/// <summary>A map flow whose walk is recorded and whose popup configuration a test fills.</summary>
internal sealed class WalkingMap(List<string> trace, PopupConfig? config = null) : IPopupManagerProvider
{
    public PopupConfig PopupConfig { get; } = config ?? new() { MaxPopupSequence = 10 };

    public IEnumerator AnimateProgress()
    {
        trace.Add("walk");
        yield return null;
    }
}

/// <summary>A popup that adds <see cref="Routines"/> popup routines and <see cref="SilentActions"/> silent actions each time it is asked.</summary>
internal abstract class ScriptedPopup(List<string> trace, int routines = 1) : IMapPopup
{
    private string Name => GetType().Name.Replace("Popup", string.Empty, StringComparison.Ordinal);

    public int Routines { get; set; } = routines;

    public int SilentActions { get; set; }

    public int Asked { get; private set; }

    public void TryShowPopup(int unlockedLevelIndex, PopupFlow popupFlow)
    {
        Asked++;
        for (int i = 0; i < SilentActions; i++) popupFlow.AddSilentAction(() => trace.Add(Name + " silent"));
        for (int i = 1; i <= Routines; i++) popupFlow.AddPopup(Show(Name + i));
    }

    private IEnumerator Show(string what)
    {
        trace.Add(what);
        yield return null;
    }
}

internal sealed class PopupA(List<string> trace, int routines = 1) : ScriptedPopup(trace, routines);

internal sealed class PopupB(List<string> trace, int routines = 1) : ScriptedPopup(trace, routines);

internal sealed class PopupC(List<string> trace, int routines = 1) : ScriptedPopup(trace, routines);

internal sealed class PopupD(List<string> trace, int routines = 1) : ScriptedPopup(trace, routines);

internal sealed class PopupE(List<string> trace, int routines = 1) : ScriptedPopup(trace, routines);

/// <summary>Configured under the identifier "Tagged", not under its class name.</summary>
[MapPopupIdentifier("Tagged")]
internal sealed class PopupT(List<string> trace, int routines = 1) : ScriptedPopup(trace, routines);

/// <summary>Sections of the configuration document the game ships.</summary>
internal static class ShippedConfiguration
{
    public static T Load<T>(string section) where T : class
    {
        string text = File.ReadAllText(Path.Combine(RepositoryContent.Root, "Configuration", "configuration.json"));
        var data = new CorvaneModules.Configuration.ConfigurationData((System.Collections.Hashtable)CorvaneModules.JsonSerialization.JsonSerializer.ParseTree(text)!);
        return Assert.IsType<T>(data.GetHashtable(section, typeof(T)));
    }
}
