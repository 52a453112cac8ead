namespace AmberLume.Cloud.Store;

/// <summary>How the development store answers a purchase (or, for <see cref="PriceNotANumber"/>, describes a product).</summary>
public enum StoreScriptMode
{
    /// <summary>Charge and answer the purchase (the default).</summary>
    Approve,

    /// <summary>Answer "response: -1005:User cancelled"; nothing is charged.</summary>
    Decline,

    /// <summary>Answer a failure with the script's text ("response: 6:Error" without one); nothing is charged.</summary>
    Fail,

    /// <summary>Keep the order pending and the request open without an answer until the order is settled.</summary>
    Hang,

    /// <summary>Keep the order pending and answer "response: -2:Pending".</summary>
    Pending,

    /// <summary>Charge and deliver the purchase twice in one answer.</summary>
    DeliverTwice,

    /// <summary>Charge, commit, then reset the connection before answering.</summary>
    CrashAfterCharge,

    /// <summary>Charge and refund at once: the purchase comes back refunded.</summary>
    Refund,

    /// <summary>Describe the product with a price text that is no number.</summary>
    PriceNotANumber,
}
