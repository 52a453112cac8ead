namespace CorvaneModules.Prerequisites;

/// <summary>The base of prerequisites: an identifier (stand-in until the feature framework lands).</summary>
public abstract class Prerequisite(string? identifier) : IPrerequisite
{
    public string? GetIdentifier() => identifier;
}
