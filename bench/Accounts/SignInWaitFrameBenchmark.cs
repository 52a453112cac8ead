using System.Collections;
using System.Globalization;
using AmberLume.Engine.Hosting;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.GoogleSignin;
using Fibers;

namespace AmberLume.Bench.Accounts;

/// <summary>
/// A frame of a headless runtime while the Google sign-in waits for the browser (the sign-in routine
/// on an update fiber polling its completion flag, as the game's login does) against the same frame
/// idle. Goal: at most 1.05x the idle frame's median, and no bytes allocated by the waiting frame.
/// Options: --frames N (per round), --rounds N.
/// </summary>
public static class SignInWaitFrameBenchmark
{
    private const double Goal = 1.05;

    public static int Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 20_000);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        using var host = new HeadlessHost();
        var service = new OAuthService(new WaitingBridge(), new AuthenticationStorage(new NoStore()));
        var waiting = new Fiber(FiberBucket.Update);

        var measure = new Rounds(rounds);
        var idle = measure.Add("idle frame", frames, n =>
        {
            for (int i = 0; i < n; i++) host.Step();
        }, prepare: waiting.Terminate);
        var signingIn = measure.Add("frame while the sign-in waits", frames, n =>
        {
            for (int i = 0; i < n; i++) host.Step();
        }, prepare: () =>
        {
            if (waiting.IsTerminated) waiting.Start(Wait(service));
        });
        measure.Run();

        Console.WriteLine("Sign-in wait: a headless frame with the sign-in's routine polling the browser's answer, per frame");
        Console.WriteLine("  " + measure.Describe());
        measure.PrintAgainst(idle, "idle");
        double ratio = signingIn.RatioTo(idle);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ratio {ratio:0.000}x, {signingIn.MedianBytes:0} bytes a frame; goal at most {Goal:0.00}x and no allocation: {(ratio <= Goal && signingIn.MedianBytes == 0 ? "met" : "NOT met")}"));
        return 0;
    }

    private static IEnumerator Wait(OAuthService service)
    {
        yield return service.Authenticate();
    }

    /// <summary>A browser that never comes back: the routine waits as long as the benchmark runs.</summary>
    private sealed class WaitingBridge : IJavaBridge
    {
        public void InitializeSDK(string issuer, string clientId, string redirectUrl, string scopes, Action onComplete)
        {
        }

        public bool IsInitialized() => true;

        public void PerformAuthentication(Action onComplete)
        {
        }

        public void PerformTokenExchange(Action onComplete)
        {
        }

        public void PerformTokenRefresh(Action onComplete)
        {
        }

        public string? GetAuthorizationObject() => null;

        public void SetAuthorizationObject(string? json)
        {
        }

        public string? GetUserInformation() => null;
    }

    private sealed class NoStore : ILocalStorageObject<AuthenticationStorageDTO>
    {
        public void Save(AuthenticationStorageDTO data)
        {
        }

        public bool Exists() => false;

        public AuthenticationStorageDTO Load() => new();

        public void Delete()
        {
        }
    }
}
