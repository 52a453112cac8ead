/*
 * Tests how the desktop plug-in learns of a revoked credential, both by its periodic check and on
 * demand, and how it reports a check that fails. A manager does its work when Update is called, so
 * UpdateUntil pumps it while real requests are answered. The interval is measured by the injected
 * clock, which lets a test cross five minutes by assigning _now.
 */
using AmberLume.Cloud;
using AmberLume.OidcTestBrowser;
using CorvaneModules.AppleSignin.Plugin;

namespace AmberLume.Game.Tests.Accounts.Apple;

/// <summary>The desktop Sign in with Apple plug-in's credential checks against the real server on 127.0.0.1, with a clock the test moves.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DesktopAppleManagerTests : IDisposable
{
    private readonly string _serverFolder = Directory.CreateTempSubdirectory("apple-manager-").FullName;
    private readonly CloudHost _server;
    /// <summary>
    /// Counted in seconds: 300 is the five-minute interval.
    /// </summary>
    private double _now;

    public DesktopAppleManagerTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
        });
    }

    public void Dispose()
    {
        // The server is stopped before its folder is deleted, and a folder that still cannot be
        // removed does not fail the test.
        _server.Dispose();
        try
        {
            Directory.Delete(_serverFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The clock lambda reads _now on each call, so a manager already created follows later
    /// assignments.
    /// </summary>
    private DesktopAppleAuthenticationManager Manager(string issuer, (string, string?)? user) => new(issuer, _ => { }, () => user, () => _now);

    /// <summary>
    /// Gives up after 3000 rounds of at least 2 ms, about six seconds or more. A false result is
    /// also used to show that nothing happened in that time.
    /// </summary>
    private static bool UpdateUntil(DesktopAppleAuthenticationManager manager, Func<bool> condition)
    {
        for (int i = 0; i < 3000 && !condition(); i++)
        {
            manager.Update();
            Thread.Sleep(2);
        }
        return condition();
    }

    [Fact]
    public async Task ARevocationIsReportedByTheCheckEveryFiveMinutesWhileTheCallbackIsSet()
    {
        // Fetched before the revocation, while the user can still sign in.
        string token = await NativeAppSignIn.GetIdTokenAsync(_server.Address, DesktopAppleAuthenticationManager.ClientId, "ann", "honey-ann");
        using var manager = Manager(_server.Address, ("ann", token));
        var reports = new List<string>();
        manager.SetCredentialsRevokedCallback(reports.Add);
        manager.Update();
        _server.Control.Identity.Revoke("ann");

        // One second short of the interval, nothing may be reported; at 300 the report must come.
        _now = 299;
        Assert.False(UpdateUntil(manager, () => reports.Count > 0));
        _now = 300;
        Assert.True(UpdateUntil(manager, () => reports.Count > 0));
        Assert.Equal(["The credential of the Apple ID was revoked."], reports);

        // Without the callback, nothing is asked; the check on demand still answers.
        manager.SetCredentialsRevokedCallback(null);
        // Well over another interval after 300, so a check would be due if the callback were still
        // set. One report is already in the list, hence the comparison with 1.
        _now = 1000;
        Assert.False(UpdateUntil(manager, () => reports.Count > 1));
        AppleCredentialState? state = null;
        manager.GetCredentialState("ann", s => state = s, _ => { });
        Assert.True(UpdateUntil(manager, () => state is not null));
        Assert.Equal(AppleCredentialState.Revoked, state);
    }

    [Theory]
    [InlineData("served", "The credential state could not be read (HTTP 400)")]
    [InlineData("closed", "Network error")]
    public void ACheckTheServerCannotAnswerIsAnError(string server, string error)
    {
        string issuer = _server.Address;
        if (server == "closed")
        {
            // Port 0 lets the system pick a free port. The listener closes at the end of this
            // block, so the address then refuses connections.
            using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            listener.Start();
            issuer = "http://127.0.0.1:" + ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        }
        // No identity token of the user is stored: the provider refuses to say anything of it.
        using var manager = Manager(issuer, null);
        AppleError? failure = null;
        manager.GetCredentialState("ann", _ => { }, e => failure = e);
        Assert.True(UpdateUntil(manager, () => failure is not null));
        Assert.Equal(error, failure!.LocalizedDescription);
    }
}
