using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>
/// The live configuration section "AccountTypes". An account type without an entry is disabled, so a
/// new kind of sign-in stays off until the configuration turns it on.
/// </summary>
[ConfigProvider("AccountTypes")]
public sealed class ExternalAccountsSynchronizationConfiguration
{
    /// <summary>"AccountTypeConfigurations": the entries; the first one of a type decides.</summary>
    [JsonSerializable("AccountTypeConfigurations")]
    public List<AccountTypeConfiguration> AccountTypeConfigurations { get; set; } = [];
}
