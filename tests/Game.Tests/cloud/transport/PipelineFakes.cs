/*
 * Supplies in-memory implementations of the interfaces that the cloud pipeline depends on, with
 * results fixed by the constructor or settable by a test. None of them touches disk, network or a
 * clock, so outcomes repeat exactly. The small parameter and result types at the end give requests
 * something to carry and answers something to be read into.
 */
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneCloud.RequestManagement.RequestWrapper;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.InstallIdentity;
using CorvaneModules.InstallTimeTracking;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Cloud.Transport;

internal sealed class TestProvider(AuthenticationMode mode, string secretPart) : IAuthenticationProvider
{
    public bool Available { get; set; } = true;

    public AuthenticationMode GetAuthorizationMode() => mode;

    public bool IsAvailable() => Available;

    public string GetSecretPart() => secretPart;
}

/// <summary>
/// Keeps the JSON text and not the object, so a change made to the data after Save is lost unless
/// saved again, and Load gives a fresh object each time. Before the first Save, or after Delete, it
/// gives a default one.
/// </summary>
internal sealed class MemoryStorage<T> : ILocalStorageObject<T> where T : class, new()
{
    public string? Text { get; private set; }

    /// <summary>
    /// Counts calls even when the data is unchanged, and Delete does not reset it, so zero proves
    /// that nothing was ever written.
    /// </summary>
    public int Saves { get; private set; }

    public void Save(T data)
    {
        Saves++;
        Text = JsonSerializer.Encode(data);
    }

    public bool Exists() => Text is not null;

    public T Load() => Text is null ? new T() : JsonSerializer.Decode<T>(Text)!;

    public void Delete() => Text = null;
}

internal sealed class MemoryInstallId : IInstallId
{
    private string? _id;

    /// <summary>
    /// Starts with an empty handler so that raising it needs no null check.
    /// </summary>
    public event Action ValueSet = static () => { };

    public string? Get() => _id;

    public void Set(string installId)
    {
        // Stored before the event is raised, so a handler that calls Get sees the new id.
        _id = installId;
        ValueSet();
    }

    public bool IsSet() => !string.IsNullOrEmpty(_id);

    public void Delete() => _id = null;
}

internal sealed class FixedBuild(int id = 77) : IBuildProperties
{
    public int GetBuildId() => id;
}

internal sealed class FixedInstallTime : IInstallTime
{
    public int GetSecondsSinceFirstInstall() => 3600;
}

internal sealed class FixedRandom(int value) : IRandom
{
    public float GetNextFloat() => 0f;

    /// <summary>
    /// Ignores the bounds, so the test must pick a value that suits its caller.
    /// </summary>
    public int Range(int min, int max) => value;

    public float RangeFloat(float min, float max) => min;
}

/// <summary>A finished transport request with the given outcome.</summary>
internal sealed class FinishedRequest(string? error, string text, bool tooLarge = false, Dictionary<string, string>? headers = null) : IEngineWebRequest
{
    public void Send()
    {
    }

    /// <summary>
    /// True from the outset, so code that polls it goes straight on to the outcome.
    /// </summary>
    public bool IsDone() => true;

    public string? GetError() => error;

    public string GetText() => text;

    public IReadOnlyDictionary<string, string> GetResponseHeaders() => headers ?? [];

    public bool IsResponseTooLarge() => tooLarge;

    public void Dispose()
    {
    }
}

internal sealed class EchoParameters : ICloudDto
{
    [JsonSerializable("payload")]
    public string? Payload { get; set; }
}

internal sealed class CnonceParameters : ICloudDto
{
    [JsonSerializable("cnonce")]
    public int CNonce { get; set; }
}

internal sealed class EchoResult : ICloudDto
{
    [JsonSerializable("echo")]
    public string? Echo { get; set; }

    [JsonSerializable("executions")]
    public int Executions { get; set; }
}
