using System.Runtime.CompilerServices;
using AmberLume.Engine;

namespace AmberLume.App;

/// <summary>
/// The screenshots a run of the program asks for (<c>--screenshot</c> and an input script's <c>shot</c>),
/// per runtime: each request is announced before it goes to the renderer, so a scene can log what the
/// frame shows. Main thread only.
/// </summary>
public sealed class AppShots
{
    private static readonly ConditionalWeakTable<Runtime, AppShots> ByRuntime = [];

    private readonly Runtime _runtime;

    private AppShots(Runtime runtime) => _runtime = runtime;

    public static AppShots Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return ByRuntime.GetValue(runtime, static r => new AppShots(r));
    }

    /// <summary>Raised with the file of every screenshot asked for, in the frame it shows.</summary>
    public event Action<string>? Requested;

    /// <summary>Writes the frame being run (or the next, asked after rendering) to <paramref name="path"/> as PNG.</summary>
    public void Request(string path)
    {
        Requested?.Invoke(path);
        _runtime.Rendering.RequestScreenshot(path);
    }
}
