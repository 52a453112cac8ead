using CorvaneAnalytics;

namespace AmberLume.Analytics;

/// <summary>Declared for replay debugging, so it belongs to the event schema; nothing logs it. Not a <see cref="BasicEvent"/>.</summary>
[Event("debugReplay", true)]
public sealed class DebugReplayEvent(string levelFilename, string levelHash, string replayData, int seed, bool isHard)
{
#pragma warning disable IDE1006 // data names
    public RequiredParam<string> levelFilename { get; set; } = levelFilename;

    public RequiredParam<string> levelHash { get; set; } = levelHash;

    public RequiredParam<string> replayData { get; set; } = replayData;

    public RequiredParam<int> seed { get; set; } = seed;

    public RequiredParam<bool> isHard { get; set; } = isHard;
#pragma warning restore IDE1006
}
