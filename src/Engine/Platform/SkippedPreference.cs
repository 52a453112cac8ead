namespace AmberLume.Engine;

/// <summary>
/// An entry of the preference document that could not be read and was left out, so that every other
/// entry still loads. Never holds the stored value.
/// </summary>
/// <param name="Key">The entry's key; null when the key itself is not valid text.</param>
/// <param name="Kind">The kind it was stored as ("int", "float", "string", or what the entry named); null when it names none.</param>
/// <param name="Reason">Why it could not be read, readable.</param>
public readonly record struct SkippedPreference(string? Key, string? Kind, string Reason)
{
    public override string ToString() => $"'{Key ?? "(unreadable key)"}' ({Kind ?? "no kind"}): {Reason}";
}
