using CorvaneModules.Foundation;

namespace CorvaneModules.CrossPromotion;

/// <summary>The progress ad requests carry: the farthest unlocked main level's human number.</summary>
public sealed class UserProgressProvider(AmberLume.Map.IMainProgression mainProgression) : IUserProgressProvider
{
    public int GetUserProgress() => mainProgression.GetFarthestUnlockedLevelHumanNumber();
}

/// <summary>What the game gives the cross-promotion module.</summary>
public sealed class CrossPromotionProviderSystem(IUserProgressProvider userProgressProvider) : ISystem
{
#pragma warning disable IDE1006 // the bootstrapper offers fields by type; the names are the system's
    public readonly IUserProgressProvider userProgressProvider = userProgressProvider;
#pragma warning restore IDE1006
}

/// <summary>The game's builder of the progress the cross-promotion ad requests carry (the name is the boot list's).</summary>
public sealed class CrossPromotionProviderSystemBuidler(AmberLume.Map.IMainProgression mainProgression) : ISystemBuilder
{
    public ISystem Build() => new CrossPromotionProviderSystem(new UserProgressProvider(mainProgression));

    public Type GetSystemType() => typeof(CrossPromotionProviderSystem);
}
