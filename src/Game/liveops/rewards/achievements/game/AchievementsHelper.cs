using System.Collections;
using CorvaneModules.PloverUi;
using CorvaneModules.Rewards;
using Fibers;

namespace AmberLume;

/// <summary>Shows the achievements' banners one after the other: a completion waits while another banner shows. Main thread only.</summary>
public sealed class AchievementsHelper : AchievementsManager.IAchievementsHelper
{
    public const string SCOPE_PLAY_LEVEL = "PlayLevel";
    public const string SCOPE_SINGLE_MOVE = "SingleMove";
    public const string SCOPE_AFTERMATH = "AfterMath";

    private bool _currentlyShowingNotification;

    /// <summary>Shows the banners; the game's view manager unless a test gives its own.</summary>
    public IUIViewManager? Views { get; set; }

    public bool IsShowingNotification => _currentlyShowingNotification;

    /// <summary>Follows each completed achievement from the boot on; the banner is queued by the manager itself, so nothing more is done here.</summary>
    public static void HandleMissionComplete(AchievementAsset asset)
    {
    }

    public IEnumerator QueueNotificationView(AchievementAsset asset)
    {
        bool mine = false;
        yield return new Fiber.OnExit(() =>
        {
            if (mine) _currentlyShowingNotification = false;
        });
        while (_currentlyShowingNotification) yield return null;
        _currentlyShowingNotification = mine = true;
        if ((Views ?? UIViewManager.Current) is { } views) yield return views.ShowView<AchievementsNotificationView>(asset).WaitForClose();
        _currentlyShowingNotification = mine = false;
    }
}
