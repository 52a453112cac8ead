/*
 * Keeps one yes-or-no flag in the player preferences, under a fixed key.
 */
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The plain preference "AuthenticationInfoViewWasShown" (not signed; false until set).</summary>
public sealed class PersistedAuthenticationInfo : IPersistedAuthenticationInfo
{
    /// <summary>
    /// Under a changed key, flags already stored would read as false again.
    /// </summary>
    public const string Key = "AuthenticationInfoViewWasShown";

    public bool InfoViewHasBeenShown() => CorvanePlayerPrefs.GetBool(Key);

    public void SetInfoViewAsShown() => CorvanePlayerPrefs.SetBool(Key, true);
}
