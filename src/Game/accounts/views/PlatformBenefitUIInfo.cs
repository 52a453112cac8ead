namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>One provider's look on the information view: its icon, its background and how many benefits it lights.</summary>
public sealed class PlatformBenefitUIInfo
{
#pragma warning disable IDE1006 // template data names
    public string externalAccountType = string.Empty;
    public string iconSpriteName = string.Empty;
    public string backgroundSpriteName = string.Empty;

    /// <summary>How many check marks light, at most the number of rings and of check marks.</summary>
    public int benefits;
#pragma warning restore IDE1006
}
