namespace CorvaneModules.Map;

/// <summary>Whose portrait a widget shows: an external account when both its type and id are given, else a device. Each may be null.</summary>
public sealed record UserData(string? DeviceId, string? AccountType, string? UserId);
