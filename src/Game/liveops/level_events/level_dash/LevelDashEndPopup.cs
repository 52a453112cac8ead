using System.Collections;
using CorvaneModules.GameSession;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// The map popup that runs the end flow of a dash whose time is up and whose final status arrived, once per game
/// session (the flag is set again by every new session). Configured under its class name.
/// </summary>
public sealed class LevelDashEndPopup : IMapPopup
{
    private readonly LevelDashManager _manager;
    private readonly LevelDashViewController _viewController;

    public LevelDashEndPopup(LevelDashManager manager, LevelDashViewController viewController, IGameSessionManager? gameSessionManager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _viewController = viewController ?? throw new ArgumentNullException(nameof(viewController));
        if (gameSessionManager is not null) gameSessionManager.NewSessionStarted += () => IsFirstAfterNewSession = true;
    }

    /// <summary>Set at construction and by each new game session; cleared when the end flow runs.</summary>
    public bool IsFirstAfterNewSession { get; private set; } = true;

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (_manager.IsActiveOnClient && _manager.CustomInstanceData is { HasReceivedFinalStatus: true } && _manager.ShouldEnd && IsFirstAfterNewSession)
            popupFlow.AddPopup(End());
    }

    private IEnumerator End()
    {
        IsFirstAfterNewSession = false;
        yield return _viewController.PerformEndFlow();
    }
}
