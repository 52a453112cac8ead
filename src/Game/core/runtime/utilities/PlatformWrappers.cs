using System.Net.NetworkInformation;
using System.Security.Cryptography;
using System.Text;
using AmberLume.Engine;

namespace CorvaneModules.RuntimeTools;

/// <summary>How the internet can be reached.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

public interface IInternetConnectionStatus
{
    bool IsConnected { get; }
}

public interface IEngineApplication
{
    void Quit();

    string GetEngineVersion();

    NetworkReachability GetInternetReachability();
}

public interface ICorvaneEncoding
{
    byte[] Utf8GetBytes(string text);
}

public interface ICorvaneSha1CryptoServiceProvider
{
    byte[] ComputeHash(byte[] bytes);
}

public interface IThread
{
    void Sleep(int milliSeconds);
}

public interface IScreenOrientationGetter
{
    ScreenOrientation GetOrientation();

    ScreenOrientation GetOppositeOrientation();
}

/// <summary>True unless the platform reports the internet as not reachable.</summary>
public sealed class InternetConnectionStatus : IInternetConnectionStatus
{
    private readonly IEngineApplication _application;

    public InternetConnectionStatus(IEngineApplication? application = null) => _application = application ?? new EngineApplication();

    public bool IsConnected => _application.GetInternetReachability() != NetworkReachability.NotReachable;
}

/// <summary>The application services of the engine and platform.</summary>
public sealed class EngineApplication : IEngineApplication
{
    public void Quit() => Application.Quit();

    /// <summary>The engine layer's assembly version.</summary>
    public string GetEngineVersion() => typeof(Application).Assembly.GetName().Version?.ToString() ?? "0.0.0.0";

    /// <summary>
    /// The game's override (<see cref="AmberLume.GameOptions.ReachabilityOverride"/>) when set; otherwise,
    /// as a desktop has no carrier network, reachable through the local network whenever any network is up.
    /// </summary>
    public NetworkReachability GetInternetReachability() =>
        AmberLume.GameOptions.Current.ReachabilityOverride ?? (NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
}

/// <summary>UTF-8 without a byte-order mark, for request bodies and signatures.</summary>
public sealed class CorvaneEncoding : ICorvaneEncoding
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public byte[] Utf8GetBytes(string text) => Utf8.GetBytes(text);
}

/// <summary>The 20-byte SHA-1 digest, for the device and user hashes of the cloud synchronisation. One owner at a time.</summary>
public sealed class CorvaneSha1CryptoServiceProvider : ICorvaneSha1CryptoServiceProvider, IDisposable
{
#pragma warning disable CA5350 // The cloud's own hash format, not a security measure here.
    private readonly SHA1 _sha1 = SHA1.Create();
#pragma warning restore CA5350

    public byte[] ComputeHash(byte[] bytes) => _sha1.ComputeHash(bytes);

    public void Dispose() => _sha1.Dispose();
}

/// <summary>Blocks the calling thread; only for worker threads and tools.</summary>
public sealed class Thread : IThread
{
    public void Sleep(int milliSeconds) => System.Threading.Thread.Sleep(milliSeconds);
}

public sealed class ScreenOrientationGetter : IScreenOrientationGetter
{
    public ScreenOrientation GetOrientation() => Screen.Orientation;

    /// <summary>Portrait when the screen is in either landscape orientation, otherwise landscape left.</summary>
    public ScreenOrientation GetOppositeOrientation() => Opposite(GetOrientation());

    public static ScreenOrientation Opposite(ScreenOrientation orientation) =>
        orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
}
