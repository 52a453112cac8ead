using System.Collections;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// Drives the crates of the main map while its views exist: shows each while the player's progress is
/// below its level, and opens the crate of a level when the player's avatar has walked to that level's
/// dot. Other maps are left alone. Main thread only.
/// </summary>
/// <remarks>
/// Crates are streamed map elements: they come and go with the viewport, and a pooled one comes back for
/// another level. So the plug-in keeps no list; it looks the crates up under the map's content root each
/// time it acts, and a crate spawned in between asks it for its state (<see cref="RefreshCrate"/>).
/// </remarks>
public sealed class MapCratePlugin : IMapPlugin
{
    /// <summary>A crate's viewport height above which a reveal pops it up.</summary>
    public const float RevealViewportY = 0.3f;

    private readonly IMainProgression _mainProgressionManager;
    private readonly Func<int, int> _humanNumberOfDot;
    private MapFlow? _mapFlow;
    private IMapContentRoot? _content;
    // One delegate, so the hook list finds it again to unregister.
    private readonly Func<int, IEnumerator?> _avatarProgressedHook;

    /// <param name="mainProgressionManager">The player's progress on the main map.</param>
    /// <param name="humanNumberOfDot">The human number of the main map's level at a dot index (gates count as dots).</param>
    public MapCratePlugin(IMainProgression mainProgressionManager, Func<int, int> humanNumberOfDot)
    {
        _mainProgressionManager = mainProgressionManager ?? throw new ArgumentNullException(nameof(mainProgressionManager));
        _humanNumberOfDot = humanNumberOfDot ?? throw new ArgumentNullException(nameof(humanNumberOfDot));
        _avatarProgressedHook = HandleAvatarProgressedToDotIndex;
    }

    /// <summary>The main map's crates now on the map (inactive ones included) while its views exist; null otherwise.</summary>
    public IReadOnlyList<MapCrate>? Crates => _mapFlow is null ? null : _content?.ContentRoot?.GetComponentsInChildren<MapCrate>(includeInactive: true) ?? [];

    public void ViewsCreated(MapIdentifier mapIdentifier, IMapScreenContent content, MapFlow mapFlow)
    {
        if (mapIdentifier != MapIdentifier.Main) return;
        _mapFlow = mapFlow ?? throw new ArgumentNullException(nameof(mapFlow));
        _content = content as IMapContentRoot;
        if (_content is not null) _content.Refreshed += RefreshMapCrates;
        mapFlow.AvatarProgressedToDotIndex.Register(_avatarProgressedHook);
        RefreshMapCrates();
    }

    public void ViewsDestroyed(MapIdentifier mapIdentifier, IMapScreenContent content)
    {
        if (mapIdentifier != MapIdentifier.Main) return;
        if (_content is not null) _content.Refreshed -= RefreshMapCrates;
        _content = null;
        _mapFlow?.AvatarProgressedToDotIndex.Unregister(_avatarProgressedHook);
        _mapFlow = null;
    }

    /// <summary>Every crate shown or hidden by the progress; a crate of the newest level stays until the avatar has walked there.</summary>
    public void RefreshMapCrates()
    {
        if (Crates is not { } crates) return;
        foreach (var crate in crates) RefreshCrate(crate);
    }

    /// <summary>
    /// Shows or hides one crate by the progress, as a refresh does; nothing while the main map has no
    /// views. A crate calls it when it is spawned or given its level.
    /// </summary>
    public void RefreshCrate(MapCrate crate)
    {
        ArgumentNullException.ThrowIfNull(crate);
        if (_mapFlow is null) return;
        crate.UpdateUI(_mainProgressionManager, notTheLatestLevel: _mapFlow.VisibleAvatarDotIndex != _mapFlow.GetProgressMarkerDotIndex());
    }

    public void HideAllCrates()
    {
        if (Crates is not { } crates) return;
        foreach (var crate in crates) crate.Hide();
    }

    /// <summary>Pops up every hidden crate in the upper part of the current UI camera's view; nothing without a camera.</summary>
    public void TriggerRevealAnimationIfHidden()
    {
        if (Crates is not { } crates || UICamera.CurrentCamera is not { } camera) return;
        foreach (var crate in crates)
        {
            if (camera.WorldToViewportPoint(crate.Transform.Position).Y > RevealViewportY) crate.Reveal();
        }
    }

    /// <summary>Opens the crates of the level's human number, one after the other, then refreshes every crate as the avatar now stands at the newest dot.</summary>
    public IEnumerator UnlockMapCrateAtLevel(int humanNumber)
    {
        if (Crates is not { } crates) yield break;
        foreach (var crate in crates)
        {
            if (crate.ShowUntilLevelNumber == humanNumber) yield return crate.AnimateUnlocking();
            crate.UpdateUI(_mainProgressionManager, notTheLatestLevel: false);
        }
    }

    private IEnumerator HandleAvatarProgressedToDotIndex(int dotIndex) => UnlockMapCrateAtLevel(_humanNumberOfDot(dotIndex));
}
