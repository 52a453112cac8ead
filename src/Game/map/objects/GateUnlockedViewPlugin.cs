using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// Shows <see cref="GateUnlockedView"/> once for each gate that got its three keys (won, given or bought),
/// at the start of the main map's next sequence after it, and waits for the player to close it before
/// the sequence goes on: the avatar's walk and the next level's start screen come after the
/// congratulation, never over it. Main thread only.
/// </summary>
public sealed class GateUnlockedViewPlugin : IMapPlugin
{
    private readonly Func<UIViewState?> _showView;
    // One delegate, so the hook list finds it again to unregister.
    private readonly Func<MapFlow.SequenceInfo, IEnumerator?> _congratulate;
    private LevelProxy? _pendingGate;
    private MapFlow? _mapFlow;

    /// <param name="gateManager">Tells when a gate got its third key.</param>
    /// <param name="showView">Shows the view; the map's sequence waits until it has closed.</param>
    public GateUnlockedViewPlugin(IGateManager gateManager, Func<UIViewState?> showView)
    {
        ArgumentNullException.ThrowIfNull(gateManager);
        _showView = showView ?? throw new ArgumentNullException(nameof(showView));
        _congratulate = CongratulateIfPending;
        gateManager.GateUnlocked += gate => _pendingGate = gate;
    }

    /// <summary>The gate opened whose congratulation the map has not shown yet; null for none.</summary>
    public LevelProxy? PendingGate => _pendingGate;

    public void ViewsCreated(MapIdentifier mapIdentifier, IMapScreenContent content, MapFlow mapFlow)
    {
        ArgumentNullException.ThrowIfNull(mapFlow);
        if (mapIdentifier != MapIdentifier.Main || ReferenceEquals(mapFlow, _mapFlow)) return;
        Unregister();
        _mapFlow = mapFlow;
        mapFlow.PreAvatarProgression.Register(_congratulate);
    }

    public void ViewsDestroyed(MapIdentifier mapIdentifier, IMapScreenContent content)
    {
        if (mapIdentifier == MapIdentifier.Main) Unregister();
    }

    private void Unregister()
    {
        _mapFlow?.PreAvatarProgression.Unregister(_congratulate);
        _mapFlow = null;
    }

    /// <summary>A routine: the congratulation shown and waited for, when a gate opened since the last one.</summary>
    private IEnumerator? CongratulateIfPending(MapFlow.SequenceInfo sequence)
    {
        if (_pendingGate is null) return null;
        _pendingGate = null;
        return _showView() is { } shown ? shown.WaitForClose() : null;
    }
}
