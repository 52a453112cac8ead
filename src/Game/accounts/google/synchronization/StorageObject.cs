using CorvaneModules.GoogleSignin;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GoogleSynchronization;

/// <summary>The stored Google user and session flag ("GoogleSynchronization" + "GoogleUserPersistence"). The JSON names are data names.</summary>
public sealed class StorageObject
{
    [JsonSerializable("CurrentUser")]
    public GoogleUser? CurrentUser { get; set; }

    [JsonSerializable("SessionValidity")]
    public bool SessionValidity { get; set; }
}
