/*
 * Holds the registry that GameItemsSystemBuilder creates over the analytics service, set once in
 * the constructor, so users of one built system share the same registry instance.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.GameItems;

/// <summary>What the game items module offers: the supported-game-items registry.</summary>
public sealed class GameItemsSystem : ISystem
{
#pragma warning disable IDE1006 // the bootstrapper offers fields by type; the names are the system's
    public readonly ISupportedGameItemsRegistry supportedGameItemsRegistry;
#pragma warning restore IDE1006

    public GameItemsSystem(ISupportedGameItemsRegistry supportedGameItemsRegistry) => this.supportedGameItemsRegistry = supportedGameItemsRegistry;
}
