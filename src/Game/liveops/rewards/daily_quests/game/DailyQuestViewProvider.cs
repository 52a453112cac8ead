/*
 * Resolves each daily quest view from its template path, checks that the template carries the
 * expected component, and passes it to the view manager. Callers get the saga view itself, a
 * routine that waits for closing, or, for the locked view, nothing to wait on. A separate provider
 * forwards sync requests to the cloud handler.
 */
using System.Collections;
using AmberLume.Engine;
using CorvaneModules.DailyQuests;
using CorvaneModules.PloverUi;

namespace AmberLume;

/// <summary>The daily quest's views from fresh copies of their templates through the view manager.</summary>
public sealed class DailyQuestViewProvider(TemplateRegistry templates, UIViewManager viewManager) : IDailyQuestViews
{
    private readonly TemplateRegistry _templates = templates ?? throw new ArgumentNullException(nameof(templates));
    private readonly UIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));

    public DailyQuestSagaView ShowSagaView() => _viewManager.ShowViewFromPrefab(View<DailyQuestSagaView>(DailyQuestTemplates.SagaViewPath)).View!;

    public IEnumerator ShowUnlockedView() => Show<DailyQuestUnlockedView>(DailyQuestTemplates.UnlockedViewPath);

    public IEnumerator ShowWelcomeView() => Show<DailyQuestWelcomeView>(DailyQuestTemplates.WelcomeViewPath);

    /// <summary>
    /// The day count travels as the view's single show parameter, so 3 arrives as a one-element
    /// array holding a boxed int.
    /// </summary>
    public IEnumerator ShowMissedDaysView(int missedDays) => Show<DailyQuestInfoDaysView>(DailyQuestTemplates.InfoDaysViewPath, missedDays);

    public IEnumerator ShowCompletedView() => Show<DailyQuestCompletedView>(DailyQuestTemplates.CompletedViewPath);

    public void ShowLockedView() => _viewManager.ShowViewFromPrefab(View<DailyQuestLockedView>(DailyQuestTemplates.LockedViewPath));

    /// <summary>
    /// Not an iterator: the view is shown during the call itself, and only the wait for closing is
    /// left to the returned routine.
    /// </summary>
    private IEnumerator Show<T>(string path, params object?[] parameters) where T : UIView => _viewManager.ShowViewFromPrefab(View<T>(path), parameters).WaitForClose();

    /// <summary>
    /// A template lacking the component throws here, before the view manager is called.
    /// </summary>
    private T View<T>(string path) where T : UIView =>
        _templates.Get(path).GetComponent<T>() ?? throw new InvalidOperationException($"The daily quest template {path} has no {typeof(T).Name}.");
}

/// <summary>Answers the daily quest's request for a synchronisation with the game's cloud synchronisation.</summary>
public sealed class DailyQuestManagerProvider : IDailyQuestCloudSyncProvider
{
    /// <summary>
    /// Without a registered handler the request does nothing.
    /// </summary>
    public void SyncUserSettings() => CorvaneModules.Foundation.ManagerRepository.Get<AmberLume.CloudSynchronization.CloudSynchronizationHandler>()?.SynchronizeCloud();
}
