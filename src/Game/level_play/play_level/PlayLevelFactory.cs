using AmberLume.BoardElements;
using AmberLume.LevelDatabases;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;

namespace AmberLume.LevelPlay;

/// <summary>
/// Makes a <see cref="PlayLevel"/> for every new flow, over the booster manager's pre-game selection
/// (cleared for the new level). What the level shows and asks comes from the process's services when a
/// level is made, unless given here: the view manager, the level screens (<see cref="LevelPlayScreens"/>), the features around a level and the booster buy view (stand-ins
/// while none is registered) and the synchronisation driver (none asked without one).
/// Main thread only.
/// </summary>
public sealed class PlayLevelFactory : IPlayLevelImplementationFactory
{
    private readonly ILevelPlayScreens? _screens;
    private readonly ICloudSynchronizationRequester? _sync;

    /// <param name="screens">The level screens; null for the registered ones, else the stand-ins.</param>
    /// <param name="sync">The synchronisation driver; null for the registered one.</param>
    public PlayLevelFactory(ILevelPlayScreens? screens = null, ICloudSynchronizationRequester? sync = null)
    {
        _screens = screens;
        _sync = sync;
    }

    /// <summary>The seed of every level made from now on; negative (the default) draws one per session. A test or a recorded run fixes it.</summary>
    public int Seed { get; set; } = -1;

    /// <summary>The level screens of the levels made from now on; null for the registered ones, else the game's own.</summary>
    public ILevelPlayScreens? Screens { get; set; }

    /// <summary>The features around a level the game views ask from now on; null for the registered ones (none: no feature runs).</summary>
    public IGameViewFeatures? Features { get; set; }

    /// <summary>When set, the flows made from now on play what it makes instead (a developer scene plays the board-less level so).</summary>
    public Func<LevelProxy, IPlayLevel>? Substitute { get; set; }

    /// <exception cref="InvalidOperationException">The booster manager is not made yet.</exception>
    public IPlayLevel CreatePlayLevelImplementor(LevelProxy levelProxy)
    {
        if (Substitute is { } substitute) return substitute(levelProxy);
        var boosters = BoosterManager.Instance
            ?? throw new InvalidOperationException($"A level is played before the {nameof(BoosterManager)} is made; the boot makes it at step 50.");
        var views = UIViewManager.Instance;
        var screens = Screens ?? _screens ?? Registered<ILevelPlayScreens>() ?? new LevelPlayScreens(views);
        var sync = _sync ?? Registered<ICloudSynchronizationRequester>() ?? NoSync.Instance;
        var features = Features ?? Registered<IGameViewFeatures>();
        var buyView = Registered<IBoosterBuyView>();
        return new PlayLevel(new PreGameBoosterCollector(boosters), views, new GameViewServices(screens, features, buyView), sync, Seed);
    }

    private static T? Registered<T>() where T : class => ManagerRepository.Has<T>() ? ManagerRepository.Get<T>() : null;

    private sealed class NoSync : ICloudSynchronizationRequester
    {
        public static readonly NoSync Instance = new();

        public void SynchronizeCloud()
        {
        }
    }
}
