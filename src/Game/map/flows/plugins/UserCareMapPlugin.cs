using System.Collections;
using CorvaneModules.GameSession;
using CorvaneModules.Localization;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace Game.Code.System.UserCare;

/// <summary>
/// The main map's crash-compensation notice: once per run after a crash whose spent coins and boosters
/// were given back, the main map's start sequence shows "Whoops!" before the avatar moves, then the
/// notice is cleared. It hooks itself on the main map flow each time that flow builds its views, never
/// twice on one flow. Main thread only.
/// </summary>
public sealed class UserCareMapPlugin : IMapPlugin
{
    public const string Title = "Whoops!";
    public const string Message = "Looks like Amber Lume crashed the last time you played. But don't worry, we have returned any coins and boosters you might have lost!";
    public const string Button = "OK";

    private readonly IUIViewManager _viewManager;
    private readonly Func<bool> _crashedInLastSession;
    private readonly Action _resetCrashCheck;
    private MapFlow? _mapFlow;

    /// <param name="viewManager">Shows the notice's message box.</param>
    /// <param name="crashedInLastSession">Whether a crash was compensated at this start; null for the process's user care manager.</param>
    /// <param name="resetCrashCheck">Clears that, once the notice was seen; null for the process's user care manager.</param>
    public UserCareMapPlugin(IUIViewManager viewManager, Func<bool>? crashedInLastSession = null, Action? resetCrashCheck = null)
    {
        _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
        _crashedInLastSession = crashedInLastSession ?? (static () => UserCareManager.Instance?.CrashedInLastSession == true);
        _resetCrashCheck = resetCrashCheck ?? (static () => UserCareManager.Instance?.ResetCrashCheck());
    }

    public void ViewsCreated(AmberLume.LevelDatabases.MapIdentifier mapIdentifier, IMapScreenContent content, MapFlow mapFlow)
    {
        ArgumentNullException.ThrowIfNull(mapFlow);
        if (mapIdentifier != AmberLume.LevelDatabases.MapIdentifier.Main || ReferenceEquals(mapFlow, _mapFlow)) return;
        UnregisterFromCurrentMapFlowSafely();
        _mapFlow = mapFlow;
        _mapFlow.PreAvatarProgression.Register(HandlePreProgression);
    }

    public void ViewsDestroyed(AmberLume.LevelDatabases.MapIdentifier mapIdentifier, IMapScreenContent content) => UnregisterFromCurrentMapFlowSafely();

    private void UnregisterFromCurrentMapFlowSafely()
    {
        _mapFlow?.PreAvatarProgression.Unregister(HandlePreProgression);
        _mapFlow = null;
    }

    /// <summary>A routine: the notice, shown and waited for, when the main map starts its sequence after a compensated crash.</summary>
    private IEnumerator HandlePreProgression(MapFlow.SequenceInfo sequenceInfo)
    {
        if (_mapFlow is not MainMapFlow || !_crashedInLastSession()) yield break;
        var state = _viewManager.ShowView<MessageBoxView>(L.Get(Title), L.Get(Message), L.Get(Button));
        yield return state.WaitForClose();
        _resetCrashCheck();
    }
}
