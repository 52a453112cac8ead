using System.Collections;
using CorvaneModules.FibersModule.Runners;
using CorvaneModules.Platform;
using Fibers;

namespace AmberLume.Game.Tests.Startup.Fibers;

/// <summary>What routines and handlers did, in order.</summary>
internal sealed class Journal
{
    private readonly List<string> _lines = [];

    public void Add(string line) => _lines.Add(line);

    public IReadOnlyList<string> Lines => _lines;

    public override string ToString() => string.Join(", ", _lines);

    /// <summary>The lines so far, then forgets them.</summary>
    public string Take()
    {
        string text = ToString();
        _lines.Clear();
        return text;
    }
}

internal sealed class FakePointer : IPointerInput
{
    public bool IsPointerHeld { get; set; }

    public bool IsPointerPressedThisFrame { get; set; }

    public bool IsSkipKeyPressedThisFrame { get; set; }

    public int TouchCount { get; set; }
}

internal sealed class FakeOperation : IAsyncOperation
{
    public bool IsDone { get; set; }
}

internal sealed class FakeWebRequest : IWebRequest
{
    public bool IsDone { get; set; }

    public string? Error { get; set; }
}

internal sealed class FakeLegacyDownload : ILegacyWebDownload
{
    public bool IsDone { get; set; }

    public string? Error { get; set; }
}

internal static class Routines
{
    /// <summary>Logs "name n" on its n-th advance, for ever.</summary>
    public static IEnumerator Counting(Journal journal, string name)
    {
        for (int n = 1; ; n++)
        {
            journal.Add(name + " " + n);
            yield return null;
        }
    }

    /// <summary>Yields <paramref name="yields"/> times, with an exit handler that logs "name exit".</summary>
    public static IEnumerator Yielding(Journal journal, string name, int yields)
    {
        yield return new Fiber.OnExit(() => journal.Add(name + " exit"));
        for (int i = 0; i < yields; i++) yield return null;
    }

    public static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    public static IEnumerator Empty()
    {
        yield break;
    }

    /// <summary>Steps a manual fiber over the routine and returns the number of the step in which it finished.</summary>
    public static int StepsToFinish(IEnumerator routine, int limit = 1000)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(routine);
        for (int step = 1; step <= limit; step++)
        {
            if (!fiber.Step()) return step;
        }
        throw new InvalidOperationException($"The routine did not finish within {limit} steps.");
    }
}
