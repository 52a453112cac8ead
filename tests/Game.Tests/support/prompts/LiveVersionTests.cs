using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.Configuration;
using CorvaneModules.LiveVersion;
using CorvaneModules.Map;

namespace AmberLume.Game.Tests.Support.Prompts;

/// <summary>The live version check and its prompt: when it shows, once per foreground period, and what opens the store page.</summary>
public sealed class LiveVersionTests : IDisposable
{
    private sealed class Getter(LiveVersionConfig? config) : IConfigGetter<LiveVersionConfig>
    {
        public LiveVersionConfig? Config { get; set; } = config;

        public LiveVersionConfig? Get() => Config;
    }

    private readonly HeadlessHost _host = new();
    private readonly Getter _config = new(new LiveVersionConfig { VersionNumber = 121 });
    private readonly List<string> _opened = [];
    private readonly ApplicationLifeCycleEvents _lifeCycle = new(new InMemoryBootSessionStore(), null);
    private int _installed = 120;

    public void Dispose() => _host.Dispose();

    private LiveVersionManager Manager() => new(_config, () => _installed, () => "com.amberlume.game", _opened.Add);

    [Theory]
    [InlineData(120, 121, true)]
    [InlineData(120, 120, false)]
    [InlineData(122, 121, false)]
    public void AnOlderInstalledBuildNeedsUpdating(int installed, int live, bool expected)
    {
        _installed = installed;
        _config.Config = new LiveVersionConfig { VersionNumber = live };

        Assert.Equal(expected, Manager().DoesVersionNeedUpdating());
    }

    [Fact]
    public void WithoutTheSectionNoUpdateIsNeeded()
    {
        _config.Config = null;

        Assert.False(Manager().DoesVersionNeedUpdating());
    }

    [Fact]
    public void TheStorePageIsTheMarketLinkOfThePackage()
    {
        Manager().OpenStorePage();

        Assert.Equal(["market://details?id=com.amberlume.game"], _opened);
    }

    /// <summary>What the player does with the prompt: a handler of its own, or a close with a result of the view manager's.</summary>
    public static TheoryData<string, bool> Answers => new()
    {
        { nameof(LiveVersionUpdateView.UpdateButtonClicked), true },
        { nameof(LiveVersionUpdateView.NotNowButtonClicked), false },
        { "close without result", false },
        { "close with 0", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void OnlyTheUpdateButtonOpensTheStorePage(string answer, bool opens)
    {
        var popup = Popup(view =>
        {
            switch (answer)
            {
                case nameof(LiveVersionUpdateView.UpdateButtonClicked): view.UpdateButtonClicked(null!); break;
                case nameof(LiveVersionUpdateView.NotNowButtonClicked): view.NotNowButtonClicked(null!); break;
                case "close without result": view.Close(null); break;
                default: view.Close(0); break;
            }
        });

        Run(popup);

        Assert.Equal(opens, _opened.Count == 1);
    }

    [Fact]
    public void NotNowHoldsUntilTheNextReturnToTheForeground()
    {
        int shown = 0;
        var popup = Popup(view =>
        {
            shown++;
            view.NotNowButtonClicked(null!);
        });
        _lifeCycle.BootWasCompleted();

        Run(popup);
        Run(popup);
        Assert.Equal(1, shown);

        typeof(CorvaneModules.ApplicationLifeCycle.ApplicationLifeCycleEvents).GetMethod("OnResumed", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(_lifeCycle, null);
        Run(popup);
        Assert.Equal(2, shown);
    }

    [Fact]
    public void ACurrentBuildAddsNoPopup()
    {
        _installed = 121;
        var flow = new MapPopupManager.PopupFlow();

        Popup(_ => { }).TryShowPopup(0, flow);

        Assert.False(flow.AnythingToShow);
    }

    private LiveVersionUpdatePopup Popup(Action<LiveVersionUpdateView> answer) =>
        new(Manager(), () => new SceneObject(_host.Runtime, "Update").AddComponent<LiveVersionUpdateView>(), view =>
        {
            answer(view);
            return Enumerable.Empty<object>().GetEnumerator();
        }, _lifeCycle);

    private static void Run(LiveVersionUpdatePopup popup)
    {
        var flow = new MapPopupManager.PopupFlow();
        popup.TryShowPopup(0, flow);
        foreach (var routine in flow.Routines) Drain(routine);
    }

    private static void Drain(IEnumerator routine)
    {
        while (routine.MoveNext())
        {
            if (routine.Current is IEnumerator inner) Drain(inner);
        }
    }
}
