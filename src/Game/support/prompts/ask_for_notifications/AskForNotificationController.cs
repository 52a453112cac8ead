using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Configuration;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.Foundation;
using CorvaneModules.Placements;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.PuzzleGames.AskForNotification;

/// <summary>The prompt as the placements run it.</summary>
public interface IAskForNotificationController : IPlacementRunnableNoBreak
{
    /// <summary>Whether the prompt shows at <paramref name="level"/>; judging a level uses it up.</summary>
    bool ShouldShow(int level);
}

/// <summary>
/// The game's own question before notifications are switched on, at the placement before the avatar moves:
/// at the configured first level and every configured step after it, each level judged once, until the player
/// accepts or the device is registered for push. Main thread, on the map flow's sequence fiber.
/// </summary>
public sealed class AskForNotificationController(IAskForNotifications askForNotifications, IMainLevels mainLevels, IAskForNotificationsViewFactory viewFactory)
    : IAskForNotificationController
{
    public const string RunnableId = "AskForNotificationsPopup";

    public string ID => RunnableId;

    public IEnumerator Run(IPlacementViewMediator placementViewMediator)
    {
        ArgumentNullException.ThrowIfNull(placementViewMediator);
        int level = mainLevels.GetHumanNumberFromLevelIndex(mainLevels.GetFarthestUnlockedLevelIndex());
        if (ShouldShow(level)) yield return ShowAskForNotificationView(placementViewMediator);
    }

    public bool ShouldShow(int level)
    {
        if (askForNotifications.HasUserAcceptedNotifications || askForNotifications.IsRegisteredForNotifications) return false;
        int required = askForNotifications.LevelRequired, step = askForNotifications.RepeatStep;
        if (level < required || step < 1) return false;
        if (level == askForNotifications.LastLevelUsedForNotification) return false;
        askForNotifications.LastLevelUsedForNotification = level;
        return (level - required) % step == 0;
    }

    private IEnumerator ShowAskForNotificationView(IPlacementViewMediator mediator)
    {
        var view = viewFactory.CreateView(mediator);
        while (view.ViewIsRunning) yield return null;
        if (view.UserAcceptedNotifications) askForNotifications.UserNotificationAcceptance();
        view.Close();
    }
}

/// <summary>The prompt's view as its routine sees it.</summary>
public interface IAskForNotificationView
{
    /// <summary>True until a button is pressed.</summary>
    bool ViewIsRunning { get; }

    bool UserAcceptedNotifications { get; }

    /// <summary>Closes the view with the result 0.</summary>
    void Close();
}

/// <summary>The prompt: a bell, why notifications help, "Yes, please" and "Not now". The buttons only answer; the routine closes it.</summary>
public sealed class AskForNotificationView : UIView, IAskForNotificationView
{
    public bool ViewIsRunning { get; private set; } = true;

    public bool UserAcceptedNotifications { get; private set; }

    [MessageHandler]
    public void AcceptClicked(UIEvent e)
    {
        UserAcceptedNotifications = true;
        ViewIsRunning = false;
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e)
    {
        UserAcceptedNotifications = false;
        ViewIsRunning = false;
    }

    void IAskForNotificationView.Close() => Close(0);
}

/// <summary>Makes the prompt's view from its template.</summary>
public interface IAssetsModel
{
    AskForNotificationView CreateAskForNotificationView();
}

public sealed class AssetsModel(TemplateRegistry templates) : IAssetsModel
{
    public const string ViewPath = "AskForNotification/AskForNotificationView";

    public AskForNotificationView CreateAskForNotificationView() =>
        templates.Instantiate(ViewPath).GetComponent<AskForNotificationView>() ?? throw new InvalidOperationException($"The template '{ViewPath}' carries no {nameof(AskForNotificationView)}.");
}

public interface IAskForNotificationsViewFactory
{
    /// <summary>A new view shown through <paramref name="presenter"/> (it counts as shown in the placement run).</summary>
    IAskForNotificationView CreateView(IViewPresenter presenter);
}

public sealed class AskForNotificationsViewFactory(IAssetsModel assets) : IAskForNotificationsViewFactory
{
    public IAskForNotificationView CreateView(IViewPresenter presenter)
    {
        ArgumentNullException.ThrowIfNull(presenter);
        var view = assets.CreateAskForNotificationView();
        presenter.ShowViewInstance(view);
        return view;
    }
}

public interface IAskForNotificationFactory
{
    IAskForNotificationController CreateAskForNotificationLifetimeController();
}

/// <summary>Hands out the one controller made at build time.</summary>
public sealed class AskForNotificationFactory(IAskForNotificationController controller) : IAskForNotificationFactory
{
    public IAskForNotificationController CreateAskForNotificationLifetimeController() => controller;
}

/// <summary>What the prompt's module offers.</summary>
public sealed class AskForNotificationSystem(IAskForNotificationFactory askForNotificationFactory, IAskForNotifications askForNotifications) : ISystem
{
    public readonly IAskForNotificationFactory askForNotificationFactory = askForNotificationFactory;
    public readonly IAskForNotifications askForNotifications = askForNotifications;
}

/// <summary>The ask-for-notifications prompt, registered to run before the avatar moves, unskippable.</summary>
public sealed class AskForNotificationSystemBuilder(IMainLevels mainLevels, IConfigurationGetterFactory configuration, IPlacementRunnableRegistry placements,
    IPushNotification pushNotification) : ISystemBuilder
{
    public ISystem Build()
    {
        var config = configuration.GetConfiguration<AskForNotificationConfig>();
        var data = new PersistedNotificationData();
        var askForNotifications = new AskForNotifications(config, data, pushNotification);
        var assets = new AssetsModel(Runtime.Current.Templates);
        var viewFactory = new AskForNotificationsViewFactory(assets);
        var controller = new AskForNotificationController(askForNotifications, mainLevels, viewFactory);
        var factory = new AskForNotificationFactory(controller);
        placements.RegisterRunnable(controller, PlacementIdentifier.PreAnimateAvatar, PlacementBehavior.Unskippable);
        return new AskForNotificationSystem(factory, askForNotifications);
    }

    public Type GetSystemType() => typeof(AskForNotificationSystem);
}
