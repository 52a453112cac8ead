namespace CorvaneModules.InAppPurchase;

/// <summary>The player as the store layer knows him: whether he has ever paid.</summary>
public interface IUser
{
    bool IsPayingUser { get; }

    /// <summary>Marks the player as paying and saves the local settings.</summary>
    void MarkAsPayingUser();
}
