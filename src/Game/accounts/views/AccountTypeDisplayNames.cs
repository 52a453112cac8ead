namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>
/// The provider names the screens show. They differ on purpose: the result screen names an unknown
/// account type by its id, the notices leave it empty, and a provider button knows only Apple and Google.
/// </summary>
public static class AccountTypeDisplayNames
{
    /// <summary>The name the result screen's messages carry: a known provider's name, else the id itself.</summary>
    public static string ForResult(string? accountType) => Known(accountType, withFacebook: true) ?? accountType ?? string.Empty;

    /// <summary>The name the already-connected screen and the signed-out-elsewhere notice carry; empty for an unknown id.</summary>
    public static string ForNotice(string? accountType) => Known(accountType, withFacebook: true) ?? string.Empty;

    /// <summary>The name a provider button carries; null for any account type but Apple and Google.</summary>
    public static string? ForButton(string? accountType) => Known(accountType, withFacebook: false);

    private static string? Known(string? accountType, bool withFacebook) => accountType switch
    {
        "apple" => "Apple",
        "google" => "Google",
        "facebook" when withFacebook => "Facebook",
        _ => null,
    };
}
