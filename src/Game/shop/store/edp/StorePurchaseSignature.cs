using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.InAppPurchase.EDP;

/// <summary>Reads the signature (and any other member) of a store portal's purchase text.</summary>
public sealed class StorePurchaseSignature
{
    public const string SIGNATURE_KEY = "signature";

    private Hashtable? _table;

    /// <summary>Parses the purchase's JSON text; a text that is not a JSON object leaves nothing parsed.</summary>
    public void Initialize(string storePurchaseJsonString)
    {
        _table = storePurchaseJsonString is null ? null : JsonSerializer.ParseTree(storePurchaseJsonString) as Hashtable;
    }

    /// <summary>The member's value as text; the empty text before <see cref="Initialize"/> or when the member is absent.</summary>
    public string GetValue(string key) => _table?[key] is { } value ? System.Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty : string.Empty;

    public string GetSignature() => GetValue(SIGNATURE_KEY);
}
