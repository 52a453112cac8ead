using AmberLume.BoardElements;

namespace AmberLume.LevelPlay;

/// <summary>What a game view works with besides its session: the level screens, the features around the level and the view that sells a booster from the bar.</summary>
public sealed class GameViewServices
{
    public GameViewServices(ILevelPlayScreens screens, IGameViewFeatures? features = null, IBoosterBuyView? buyView = null)
    {
        Screens = screens ?? throw new ArgumentNullException(nameof(screens));
        Features = features ?? NullGameViewFeatures.Instance;
        BuyView = buyView ?? CorvaneModules.Shop.BuyShopItemView.ForBoosterBar(AmberLume.Engine.Runtime.Current);
    }

    public ILevelPlayScreens Screens { get; }

    public IGameViewFeatures Features { get; }

    public IBoosterBuyView BuyView { get; }
}
