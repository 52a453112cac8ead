using AmberLume.LevelDatabases;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;

namespace AmberLume.StandIns;

/// <summary>
/// The factory of the board side of a played level until the play level that drives the board is
/// built: every flow plays the board-less level over the view manager and the inventory of the moment.
/// </summary>
public sealed class NullPlayLevelFactory : IPlayLevelImplementationFactory
{
    /// <exception cref="InvalidOperationException">The inventory is not composed yet.</exception>
    public IPlayLevel CreatePlayLevelImplementor(LevelProxy levelProxy) =>
        new PlayLevelMock(UIViewManager.Instance, InventoryManager.Instance ?? throw new InvalidOperationException("A level is played before the inventory is composed."));
}
