using CorvaneModules.JsonSerialization;

namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>One entry of "AccountTypes": whether an account type may log in. The JSON names are data names.</summary>
public sealed class AccountTypeConfiguration
{
    [JsonSerializable("AccountType")]
    public string? AccountType { get; set; }

    [JsonSerializable("Enabled")]
    public bool Enabled { get; set; }
}
