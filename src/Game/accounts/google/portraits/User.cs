namespace CorvaneModules.GooglePortraits;

/// <summary>The user whose portrait is wanted.</summary>
public sealed record User(string? Id);
