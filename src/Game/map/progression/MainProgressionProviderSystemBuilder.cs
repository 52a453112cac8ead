using CorvaneModules.Foundation;
using CorvaneModules.GameEvents;
using CorvaneModules.UserSettings;

namespace CorvaneModules.PuzzleGame.MainLevels;

/// <summary>Composes the game's data provider of the main progression over the player settings and the game events.</summary>
public sealed class MainProgressionProviderSystemBuilder(IUserSettings userSettings, IGameEventManager gameEventManager) : ISystemBuilder
{
    public ISystem Build() => new MainProgressionProviderSystem(new MainProgressionProvider(userSettings, gameEventManager));

    public Type GetSystemType() => typeof(MainProgressionProviderSystem);
}
