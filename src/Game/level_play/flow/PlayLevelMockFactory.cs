using AmberLume;
using AmberLume.LevelDatabases;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>Gives every flow a <see cref="PlayLevelMock"/>, for playing the flow without the board.</summary>
public sealed class PlayLevelMockFactory(IUIViewManager viewManager, IInventoryManager inventoryManager) : IPlayLevelImplementationFactory
{
    public IPlayLevel CreatePlayLevelImplementor(LevelProxy levelProxy) => new PlayLevelMock(viewManager, inventoryManager);
}
