namespace CorvaneModules.GoogleSynchronization;

/// <summary>A logout's outcome.</summary>
public sealed class LogoutResult : Result;
