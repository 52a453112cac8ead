namespace CorvaneModules.Analytics;

/// <summary>A service path followed by the analytics app id, such as "/count/v2/amberlume".</summary>
public sealed record ServicePath(string Path, string AppId)
{
    public string GetPath() => Path + AppId;
}
