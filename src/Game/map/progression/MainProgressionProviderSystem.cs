/*
 * Hands the data provider that MainProgressionProviderSystemBuilder composes to users of this
 * system, through one read-only field.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.PuzzleGame.MainLevels;

/// <summary>What the provider module offers.</summary>
public sealed class MainProgressionProviderSystem(MainProgressionManager.IDataProvider mainProgressionProvider) : ISystem
{
    public readonly MainProgressionManager.IDataProvider mainProgressionProvider = mainProgressionProvider;
}
