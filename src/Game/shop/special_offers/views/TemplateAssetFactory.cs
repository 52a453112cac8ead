/*
 * Turns fixed template paths into new scene objects and hands back the component that drives each
 * one. The public methods pair a path with a component type; Create instantiates the template and
 * looks the component up, and Instantiate asks the runtime for the object. Nothing is cached, so
 * each call instantiates again and the caller receives the result.
 */
using AmberLume.Engine;

namespace CorvaneModules.SpecialOffers;

/// <summary>Instantiates the "SpecialOffers/…" templates of the runtime. Main thread only.</summary>
public sealed class TemplateAssetFactory(Func<Runtime> runtime) : ITemplateAssetFactory
{
    /// <summary>
    /// These paths must match the names under which the runtime's templates are registered; a
    /// changed path needs the same change in the template data.
    /// </summary>
    public const string RewardItemTemplatePath = "SpecialOffers/RewardItemTemplate";
    public const string RewardLayoutBoostersAndCoinsPath = "SpecialOffers/RewardLayoutBoostersAndCoins";
    public const string RewardLayoutBoostersOnlyPath = "SpecialOffers/RewardLayoutBoostersOnly";
    public const string RewardLayoutCoinsOnlyPath = "SpecialOffers/RewardLayoutCoinsOnly";
    public const string SpecialOfferRewardViewPath = "SpecialOffers/SpecialOfferRewardView";
    public const string PricePositionOnBuyButtonViewPath = "SpecialOffers/SpecialOfferPricePositionOnBuyButtonView";
    public const string PricePositionToTheRightViewPath = "SpecialOffers/SpecialOfferPricePositionToTheRightView";
    public const string RewardLayoutFeatureSpecificItemsOnlyPath = "SpecialOffers/RewardLayoutFeatureSpecificItemsOnly";

    /// <summary>
    /// Kept as a function and called at each instantiation, so the factory can be built before a
    /// runtime exists and follows a later change of Runtime.Current.
    /// </summary>
    private readonly Func<Runtime> _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    /// <summary>Over the current runtime.</summary>
    public TemplateAssetFactory()
        : this(static () => Runtime.Current)
    {
    }

    /// <summary>
    /// Returns the bare scene object, with no check for a component, unlike the methods that go
    /// through Create.
    /// </summary>
    public SceneObject CreateRewardItemTemplate() => Instantiate(RewardItemTemplatePath);

    /// <summary>
    /// The reward layouts share the RewardLayout component and differ only in their template, so a
    /// new arrangement needs a path and a method but no new class.
    /// </summary>
    public IRewardLayout CreateRewardLayoutBoostersAndCoins() => Create<RewardLayout>(RewardLayoutBoostersAndCoinsPath);

    public IRewardLayout CreateRewardLayoutBoostersOnly() => Create<RewardLayout>(RewardLayoutBoostersOnlyPath);

    public IRewardLayout CreateRewardLayoutCoinsOnly() => Create<RewardLayout>(RewardLayoutCoinsOnlyPath);

    public SpecialOfferRewardView CreateSpecialOfferRewardView() => Create<SpecialOfferRewardView>(SpecialOfferRewardViewPath);

    /// <summary>
    /// Both price positions use the SpecialOfferView component; the difference lies in which of its
    /// fields the template fills and where they sit.
    /// </summary>
    public SpecialOfferView CreateSpecialOfferPricePositionOnBuyButtonView() => Create<SpecialOfferView>(PricePositionOnBuyButtonViewPath);

    public SpecialOfferView CreateSpecialOfferPricePositionToTheRightView() => Create<SpecialOfferView>(PricePositionToTheRightViewPath);

    public IRewardLayout CreateRewardLayoutFeatureSpecificItemsOnly() => Create<RewardLayout>(RewardLayoutFeatureSpecificItemsOnlyPath);

    private SceneObject Instantiate(string path) => _runtime().Templates.Instantiate(path);

    /// <exception cref="InvalidOperationException">The template lacks the component on its root.</exception>
    private T Create<T>(string path) where T : Component =>
        Instantiate(path).GetComponent<T>() ?? throw new InvalidOperationException($"The template {path} needs a {typeof(T).Name} on its root.");
}
