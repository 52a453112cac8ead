namespace AmberLume.Cloud.Analytics;

/// <summary>The verdicts of "transaction_verdicts.verdict".</summary>
public static class TransactionVerdict
{
    public const string Valid = "valid";
    public const string BadSignature = "bad-signature";
    public const string UnknownOrder = "unknown-order";
    public const string Refunded = "refunded";
    public const string Mismatch = "mismatch";

    /// <summary>A valid transaction whose order had a valid verdict before: a replay.</summary>
    public const string Duplicate = "duplicate";

    /// <summary>The event name whose events are judged.</summary>
    public const string EventName = "unvalidatedTransaction";
}
