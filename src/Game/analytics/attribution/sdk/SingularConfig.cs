namespace CorvaneModules.Singular;

/// <summary>How the attribution SDK starts: the game's API key and secret and the service's address. The secret never leaves the device and never shows in logs.</summary>
public sealed record SingularConfig(string ApiKey, string ApiSecret, string ServiceUrl)
{
    /// <summary>Without the secret.</summary>
    public override string ToString() => $"{nameof(SingularConfig)}({ServiceUrl})";
}
