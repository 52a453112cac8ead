namespace CorvaneModules.InAppPurchase;

/// <summary>The outcome of an initialisation, a product update or a consumption.</summary>
public interface IResult
{
    bool Succeeded { get; }

    /// <summary>Why it failed; the empty text for a success, null when the store never said.</summary>
    string? Error { get; }
}
