using CorvaneModules.Prerequisites.Analytics;

namespace CorvaneModules.Prerequisites;

/// <summary>A checker's answer, where a checker that throws counts as "not fulfilled" and is reported, so the pass goes on.</summary>
internal static class FulfilmentCheck
{
    public static bool IsFulfilled(IPrerequisiteChecker checker, IPrerequisite prerequisite, PrerequisiteErrorReporter errors, out bool failed)
    {
        try
        {
            failed = false;
            return checker.IsFulfilled(prerequisite);
        }
        catch (Exception e)
        {
            failed = true;
            errors.CheckerFailed(checker, prerequisite, e);
            return false;
        }
    }

    public static bool IsFulfilled(IPrerequisiteChecker checker, IPrerequisite prerequisite, PrerequisiteErrorReporter errors) =>
        IsFulfilled(checker, prerequisite, errors, out _);
}
