using System.Collections;
using CorvaneModules.GoogleSignin.Services;

namespace CorvaneModules.GoogleSignin;

/// <summary>Makes the Google sign-in over the sign-in plug-in: the service over the plug-in, and the sign-in over the service.</summary>
public static class GoogleSigninSdkFactory
{
    /// <param name="setupData">The web client id the plug-in is configured with.</param>
    /// <param name="plugin">The plug-in.</param>
    /// <param name="clock">Seconds, for the service's bounded waits.</param>
    public static IGoogleSignin Create(GoogleSigninSetupData setupData, IGoogleSignInPlugin plugin, Func<double> clock) =>
        new GoogleSignin(setupData, new GoogleSigninService(plugin, clock));

    /// <summary>The desktop plug-in's per-frame update, as a routine that never ends.</summary>
    public static IEnumerator UpdateEveryFrame(DesktopGoogleSignInPlugin plugin)
    {
        ArgumentNullException.ThrowIfNull(plugin);
        while (true)
        {
            plugin.Update();
            yield return null;
        }
    }
}
