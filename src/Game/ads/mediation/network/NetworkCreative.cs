using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace CorvaneModules.IronsourceMediation;

/// <summary>
/// One ad of the test ad network as a view plays it: its id, format, the addresses of its frames, their
/// rate, how long it runs and after how long it may be skipped (seconds).
/// </summary>
public sealed partial record NetworkCreative(string Id, bool Rewarded, IReadOnlyList<string> FrameUrls, IReadOnlyList<string> FrameNames, int Fps, double Duration, double SkipDelay)
{
    /// <summary>
    /// The creative of a load's answer, its frames on <paramref name="url"/>; null when a member is missing
    /// or a frame's name is not a plain file name (nothing else is ever fetched or cached).
    /// </summary>
    public static NetworkCreative? From(JsonObject? creative, Func<string, string> url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (creative is null) return null;
        try
        {
            string id = (string)creative["id"]!;
            bool rewarded = (string)creative["format"]! == "rewarded";
            var names = creative["frames"]!.AsArray().Select(f => (string)f!).ToList();
            int fps = (int)creative["fps"]!;
            double duration = (double)creative["duration"]!;
            double skip = (double)creative["skipDelay"]!;
            if (names.Count is 0 or > 240 || names.Any(n => !PlainName().IsMatch(n)) || fps is < 1 or > 60 || duration is < 0 or > 120 || skip is < 0 or > 120) return null;
            return new NetworkCreative(id, rewarded, names.Select(n => url(n)).ToList(), names, fps, duration, skip);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The frame shown <paramref name="seconds"/> after the start, looping at the rate.</summary>
    public int FrameAt(double seconds) => FrameUrls.Count == 1 ? 0 : (int)(Math.Max(0, seconds) * Fps) % FrameUrls.Count;

    [GeneratedRegex("^[a-z0-9][a-z0-9_-]{0,63}\\.png$")]
    private static partial Regex PlainName();
}

/// <summary>A full-screen ad on screen: open until the player closes it; a rewarded one tells whether it ran to its end.</summary>
public interface INetworkAdPlayback
{
    bool IsOpen { get; }

    /// <summary>The rewarded ad ran its whole duration before it was closed.</summary>
    bool WatchedToEnd { get; }
}

/// <summary>Puts the network's ads on screen, above every layer.</summary>
public interface INetworkAdPlayer
{
    /// <summary>A routine that makes the creative ready to play (its frames fetched); false when it cannot be.</summary>
    System.Collections.IEnumerator Prepare(NetworkCreative creative, Fibers.EnumeratorResult<bool> ready);

    INetworkAdPlayback Play(NetworkCreative creative);
}
