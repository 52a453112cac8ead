namespace CorvaneModules.Analytics;

/// <summary>The application as events name it.</summary>
public sealed record ApplicationData(string AppId, string VersionName, int VersionCode);
