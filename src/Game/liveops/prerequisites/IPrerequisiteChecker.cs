namespace CorvaneModules.Prerequisites;

/// <summary>Says whether prerequisites of one type are met (stand-in until the feature framework lands).</summary>
public interface IPrerequisiteChecker
{
    string GetId();

    Type PrerequisiteType { get; }

    bool IsFulfilled(IPrerequisite prerequisite);
}
