using System.Text.Json.Nodes;

namespace AmberLume.Cloud.Analytics;

/// <summary>
/// Judges a store transaction the game reported for validation ("unvalidatedTransaction"): whether its
/// receipt is signed by the store, names an order the store charged, and matches what the event claims.
/// Called on thread-pool threads.
/// </summary>
public interface ITransactionValidator
{
    /// <summary>The order the event names (null when it names none) and one of the verdicts of <see cref="TransactionVerdict"/> but <see cref="TransactionVerdict.Duplicate"/>, which the collector decides.</summary>
    (string? OrderId, string Verdict) Validate(JsonObject transactionEvent);
}
