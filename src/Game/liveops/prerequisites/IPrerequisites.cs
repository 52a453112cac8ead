namespace CorvaneModules.Prerequisites;

/// <summary>Where checkers register for their prerequisite type (stand-in until the feature framework lands).</summary>
public interface IPrerequisites
{
    void Register(IPrerequisiteChecker checker);
}
