/*
 * Loads the repository's build constants on first use and shares them between tests, each of which
 * applies them to its own thread.
 */
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Core.Persistence;

/// <summary>The repository's build constants for the protected preferences of the calling thread.</summary>
internal static class TestPrefs
{
    /// <summary>
    /// Lazy runs this once, even when parallel tests ask together.
    /// </summary>
    private static readonly Lazy<ConstantsProvider> RepositoryConstants = new(() =>
    {
        var constants = new ConstantsProvider();
        constants.AddDeploymentSettings(new ContentFolderSettingsSource(RepositoryContent.Root));
        return constants;
    });

    /// <summary>The secret of content/Settings/BuildConstants.json.</summary>
    public static string RepositorySecret => RepositoryConstants.Value.GetConstantValue(CorvanePlayerPrefs.SecretConstantName)!;

    /// <summary>
    /// Dispose the result on the same thread to end the override.
    /// </summary>
    public static IDisposable UseRepositorySecret() => CorvanePlayerPrefs.UseConstantsOnThisThread(RepositoryConstants.Value);
}
