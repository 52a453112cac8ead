using System.Collections;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneLogging;
using LogLevel = CorvaneModules.CorvaneLogging.Level;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Sync;

/// <summary>
/// A synchronisable that notes its turns and deliveries in a shared journal, yields the result it is
/// given after <see cref="Frames"/> frames, and may mark the device as registered (as the real
/// registrator does within a pass). Subclasses differ only in their class, which is how results find them.
/// </summary>
internal class FakeSynchronizable(List<string> journal, AuthenticationMode mode, SynchronizationFrequency frequency = SynchronizationFrequency.NewSession) : ICloudSynchronizable
{
    public object? Result { get; set; }

    public int Frames { get; set; }

    public Action? OnApplied { get; set; }

    public List<object?> Delivered { get; } = [];

    public AuthenticationMode GetAuthenticationMode() => mode;

    public SynchronizationFrequency GetSynchronizationFrequency() => frequency;

    public IEnumerator Synchronize(EnumeratorResult<object> result)
    {
        journal.Add("sync " + GetType().Name);
        for (int i = 0; i < Frames; i++) yield return null;
        result.value = Result;
    }

    public void OnNewData(object? data)
    {
        journal.Add("data " + GetType().Name + " " + data);
        Delivered.Add(data);
        OnApplied?.Invoke();
    }
}

internal sealed class NoneEntry(List<string> journal) : FakeSynchronizable(journal, AuthenticationMode.None);

internal sealed class RegistrationEntry(List<string> journal) : FakeSynchronizable(journal, AuthenticationMode.DeviceRegistration);

internal sealed class DeviceEntry(List<string> journal, SynchronizationFrequency frequency = SynchronizationFrequency.NewSession) : FakeSynchronizable(journal, AuthenticationMode.Device, frequency);

internal sealed class OtherDeviceEntry(List<string> journal, SynchronizationFrequency frequency = SynchronizationFrequency.NewSession) : FakeSynchronizable(journal, AuthenticationMode.Device, frequency);

internal sealed class ThirdDeviceEntry(List<string> journal) : FakeSynchronizable(journal, AuthenticationMode.Device);

internal sealed class UserEntry(List<string> journal, SynchronizationFrequency frequency = SynchronizationFrequency.NewSession) : FakeSynchronizable(journal, AuthenticationMode.User, frequency);

/// <summary>An engine application whose reachability a test sets.</summary>
internal sealed class SwitchableNetwork : IEngineApplication
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public void Quit()
    {
    }

    public string GetEngineVersion() => "0.0.0.0";

    public NetworkReachability GetInternetReachability() => Reachability;
}

/// <summary>The log entries written on the thread that made it (fibers step on the test's thread), of the given categories.</summary>
internal sealed class ThreadLog : ITransport, IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly HashSet<string> _categories;
    private readonly List<(LogLevel Level, string Category, string Message)> _entries = [];

    public ThreadLog(params string[] categories)
    {
        _categories = new HashSet<string>(categories, StringComparer.Ordinal);
        CorvaneModules.CorvaneLogging.Log.logger.AddTransport(this);
    }

    public IReadOnlyList<(LogLevel Level, string Category, string Message)> Entries => _entries;

    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    public void Log(LogLevel level, string? category, string message, object? context)
    {
        if (Environment.CurrentManagedThreadId == _thread && category is not null && _categories.Contains(category)) _entries.Add((level, category, message));
    }

    public void Clear() => _entries.Clear();

    public void Dispose() => CorvaneModules.CorvaneLogging.Log.logger.RemoveTransport(this);
}
