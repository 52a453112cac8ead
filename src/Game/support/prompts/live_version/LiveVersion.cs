using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Messaging;
using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using LifeCycle = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;

namespace CorvaneModules.LiveVersion;

/// <summary>Configuration section "LiveVersionConfig": the build that is live in the store.</summary>
[ConfigProvider("LiveVersionConfig")]
public sealed class LiveVersionConfig
{
    /// <summary>"VersionNumber": the latest live build's version code; an installed build below it is prompted to update.</summary>
    [JsonSerializable("VersionNumber")]
    public int VersionNumber { get; set; }

    /// <summary>"ITunesID": the game's id in Apple's store; not used on this platform.</summary>
    [JsonSerializable("ITunesID")]
    public string? ITunesID { get; set; }
}

/// <summary>Compares the installed build with the live one and opens the store page.</summary>
/// <param name="config">The live version section, read at each call.</param>
/// <param name="installedVersionCode">The installed build's version code.</param>
/// <param name="packageName">The installed package's name.</param>
/// <param name="openUrl">Opens a link (the engine's, which maps store links to the store's web page).</param>
public sealed class LiveVersionManager(IConfigGetter<LiveVersionConfig> config, Func<int> installedVersionCode, Func<string> packageName, Action<string> openUrl)
{
    public const string StoreLinkPrefix = "market://details?id=";

    public LiveVersionConfig? GetLatestLiveVersionConfiguration() => config.Get();

    /// <summary>False without the section; else whether the installed build is older than the live one (equal is current).</summary>
    public bool DoesVersionNeedUpdating() => GetLatestLiveVersionConfiguration() is { } live && installedVersionCode() < live.VersionNumber;

    public void OpenStorePage() => openUrl(StoreLinkPrefix + packageName());
}

/// <summary>
/// The map popup that asks an outdated build to update, at most once each time the game comes to the foreground.
/// Only the update button opens the store page; any other close (not now, the back key, a close without result)
/// is "not now". Configured under its class name in "PopupConfig".
/// </summary>
public sealed class LiveVersionUpdatePopup : IMapPopup
{
    private readonly LiveVersionManager _manager;
    private readonly Func<LiveVersionUpdateView> _createView;
    private readonly Func<LiveVersionUpdateView, IEnumerator> _show;
    private bool _newVersionUpdateShownThisSession;

    /// <param name="manager">The version check and the store page.</param>
    /// <param name="createView">A new update view from its template.</param>
    /// <param name="show">Shows a view and ends when it has closed.</param>
    /// <param name="lifeCycle">Each return to the foreground allows the prompt again.</param>
    public LiveVersionUpdatePopup(LiveVersionManager manager, Func<LiveVersionUpdateView> createView, Func<LiveVersionUpdateView, IEnumerator> show, LifeCycle lifeCycle)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _show = show ?? throw new ArgumentNullException(nameof(show));
        _createView = createView ?? throw new ArgumentNullException(nameof(createView));
        ArgumentNullException.ThrowIfNull(lifeCycle);
        lifeCycle.ApplicationWillEnterForeground += () => _newVersionUpdateShownThisSession = false;
    }

    public bool ShouldShowPopup() => !_newVersionUpdateShownThisSession && _manager.DoesVersionNeedUpdating();

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (ShouldShowPopup()) popupFlow.AddPopup(ShowUpdatePrompt());
    }

    private IEnumerator ShowUpdatePrompt()
    {
        _newVersionUpdateShownThisSession = true;
        var view = _createView();
        yield return _show(view);
        if (view.UpdateChosen) _manager.OpenStorePage();
    }
}

/// <summary>The update prompt: "Update" closes with 0, "Not now" (and the back key) with 1. Main thread.</summary>
public sealed class LiveVersionUpdateView : UIView
{
    public const string TemplatePath = "LiveVersion/LiveVersionUpdateView";

    /// <summary>Whether the player pressed the update button.</summary>
    public bool UpdateChosen { get; private set; }

    [MessageHandler]
    public void NotNowButtonClicked(UIEvent e) => Close(1);

    [MessageHandler]
    public void UpdateButtonClicked(UIEvent e)
    {
        UpdateChosen = true;
        Close(0);
    }
}

/// <summary>The prompt's module: the manager, and the popup registered with the map's popups.</summary>
public static class LiveVersionSystemBuilder
{
    public static LiveVersionUpdatePopup Build(IConfigurationGetterFactory configuration, IMapPopupManager mapPopupManager, IViewPresenter viewPresenter, LifeCycle lifeCycle)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(mapPopupManager);
        var runtime = Runtime.Current;
        var manager = new LiveVersionManager(configuration.GetConfiguration<LiveVersionConfig>(), () => runtime.Application.VersionCode,
            () => runtime.Application.Identifier, runtime.Application.OpenUrl);
        var popup = new LiveVersionUpdatePopup(manager, () => runtime.Templates.Instantiate(LiveVersionUpdateView.TemplatePath).GetComponent<LiveVersionUpdateView>()!,
            view => viewPresenter.ShowViewInstance(view).WaitForClose(), lifeCycle);
        mapPopupManager.RegisterPopupObject(popup);
        return popup;
    }
}

/// <summary>"LiveVersion/LiveVersionUpdateView": a honey arrow over the news, "Update" and "Not now".</summary>
[TemplateProvider]
public static class LiveVersionTemplates
{
    private static readonly Vector2 Size = new(560f, 580f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(LiveVersionUpdateView.TemplatePath, Build);
    }

    private static void Build(SceneObject root)
    {
        var (element, _) = MessagingParts.Card(root, Size, "New version");
        root.AddComponent<LiveVersionUpdateView>();
        MessagingParts.Sprite(element, "Arrow", "icon_update", new Vector2(150f, 150f), new Vector2(0f, 110f));
        MessagingParts.Text(root, "Description", "A new version of Amber Lume is out, with fresh levels and fixes. Update now to keep buzzing!",
            new Vector2(470f, 140f), new Vector2(0f, -55f), 29f);
        MessagingParts.CaptionButton(element, "Update", "button_confirm", "Update", new Vector2(240f, 84f), new Vector2(-126f, -210f), root,
            nameof(LiveVersionUpdateView.UpdateButtonClicked), ButtonMood.Confirm);
        MessagingParts.CaptionButton(element, "NotNow", "button_neutral", "Not now", new Vector2(240f, 84f), new Vector2(126f, -210f), root,
            nameof(LiveVersionUpdateView.NotNowButtonClicked), ButtonMood.Dismiss).ClickOnEscapeKey = true;
    }
}
