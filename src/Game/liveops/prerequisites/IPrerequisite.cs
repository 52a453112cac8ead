namespace CorvaneModules.Prerequisites;

/// <summary>A thing a feature needs before it shows, named by its identifier (stand-in until the feature framework lands).</summary>
public interface IPrerequisite
{
    string? GetIdentifier();
}
