using CorvaneModules.Foundation;

namespace CorvaneModules.Lives;

/// <summary>Where the lives widgets find the lives manager and the tournament's lives: the manager repository, unless a widget is given its own.</summary>
internal static class LivesServices
{
    public static ILivesManager? Manager => ManagerRepository.Has<ILivesManager>() ? ManagerRepository.Get<ILivesManager>() : null;

    public static ITournamentLives Tournament => ManagerRepository.Has<ITournamentLives>() ? ManagerRepository.Get<ITournamentLives>()! : InventoryTournamentLives.Instance;
}
