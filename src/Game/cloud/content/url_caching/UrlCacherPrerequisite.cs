namespace CorvaneModules.UrlCaching;

/// <summary>A prerequisite met once its URL (the identifier) is cached.</summary>
public sealed class UrlCacherPrerequisite(string? url) : CorvaneModules.Prerequisites.Prerequisite(url);
