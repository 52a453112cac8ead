using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.RuntimeTools;

namespace AmberLume;

/// <summary>
/// What the program says about the game it installs on a runtime (<see cref="GameRuntime.Install(AmberLume.Engine.Runtime, GameOptions)"/>):
/// where its cloud is, whether the developer option is on, and what a test or a command-line option
/// steers in place of the platform. Kept in the runtime's game state; a runtime the game was not
/// installed on answers the defaults. Set before the boot object is made, except where a member says
/// otherwise. Main thread only.
/// </summary>
public sealed class GameOptions
{
    private static readonly GameStateSlot<GameOptions> Slot = new("game options", static () => new GameOptions());

    /// <summary>The options of the calling thread's game.</summary>
    public static GameOptions Current => Slot.Value!;

    /// <summary>Also copy the game log to the console (the developer option does).</summary>
    public bool EchoLogToConsole { get; init; }

    /// <summary>
    /// Where the game's cloud is when the program says so (its own in-process server, or --cloud-url);
    /// null uses the build constant "CLOUD_URL".
    /// </summary>
    public CloudServiceOverride? CloudService { get; set; }

    /// <summary>The developer option (--developer): a stored cloud address override may act, and the developer tools show.</summary>
    public bool DeveloperOption { get; set; }

    /// <summary>
    /// The stand-in ad providers (--ads editor): a five-second countdown for every rewarded video and a
    /// screen with an exit button for every interstitial, asked before any other provider. They register
    /// only together with <see cref="DeveloperOption"/>.
    /// </summary>
    public bool EditorAds { get; set; }

    /// <summary>
    /// Which Google sign-in the game builds (--google-signin): the browser's OAuth sign-in, the one over
    /// the desktop sign-in plug-in, or none. The last two act only together with <see cref="DeveloperOption"/>.
    /// </summary>
    public GoogleSigninChoice GoogleSignin { get; set; }

    /// <summary>A collector that takes every environment's events and counts (the local collector); null uses the build constants.</summary>
    public string? CollectorOverride { get; set; }

    /// <summary>
    /// What the engine application answers instead of asking the platform; null asks it. The program's
    /// --offline sets <see cref="NetworkReachability.NotReachable"/>; tests set what they play, also while it runs.
    /// </summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>
    /// Fiber controllers made from now on capture where each fiber starts (--debug turns it on; so does
    /// the controller's environment variable).
    /// </summary>
    public bool FiberDiagnostics { get; set; }

    /// <summary>Makes <paramref name="options"/> the options of <paramref name="state"/>'s game.</summary>
    internal static void Install(GameRuntimeState state, GameOptions options) => state.Set(Slot, options);
}

/// <summary>The Google sign-ins the game can build.</summary>
public enum GoogleSigninChoice
{
    OAuth,
    Plugin,
    Off,
}
