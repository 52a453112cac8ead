namespace CorvaneModules.SpecialOffers;

/// <summary>The offers the module works on: the running ones, then the scheduled ones, each once. Main thread only.</summary>
public interface IAvailableSpecialOffers
{
    /// <summary>New offers of <see cref="GetAllOffers"/> that are valid, in the same order.</summary>
    List<ISpecialOffer> GetValidOffers();

    /// <summary>New offers: the activated instances in stored order, then the available scheduled ones in the service's order, valid or not.</summary>
    List<ISpecialOffer> GetAllOffers();
}
