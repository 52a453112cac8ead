using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.AgeInfo;

/// <summary>
/// Opens the terms or privacy page: the configured address when it is a safe one (absolute https, or
/// http only to a loopback host, and never with user information), else the game server's own page.
/// </summary>
public static class LegalPage
{
    /// <summary>Opens <paramref name="configured"/>, or <paramref name="builtIn"/> when that is empty or not safe; nothing when neither is.</summary>
    public static void Open(string? configured, string? builtIn)
    {
        if (Choose(configured, builtIn) is { } page) Runtime.Current.Application.OpenUrl(page);
        else Log.Warning(AgeInfoLog.Instance, () => "No safe page to open.");
    }

    /// <summary>The address <see cref="Open"/> opens; null when neither is safe.</summary>
    public static string? Choose(string? configured, string? builtIn)
    {
        if (!string.IsNullOrEmpty(configured))
        {
            if (IsSafe(configured)) return configured;
            Log.Warning(AgeInfoLog.Instance, () => "The configured page is not an absolute https address; the built-in page opens instead.");
        }
        return !string.IsNullOrEmpty(builtIn) && IsSafe(builtIn) ? builtIn : null;
    }

    /// <summary>Absolute https, or http to a loopback host; no user information either way.</summary>
    public static bool IsSafe(string address) => CorvaneModules.OutsideServices.SignedServiceRequest.IsSafeAddress(address);
}
