using System.Collections;

namespace CorvaneModules.Prerequisites;

/// <summary>
/// The prerequisites framework as modules see it: they register providers of what they need and checkers or
/// resolvers of the kinds they know, ask whether a context is ready and run resolve passes. Main thread only.
/// </summary>
public interface IPrerequisites
{
    /// <summary>Whether every prerequisite of the context, with all its dependencies, is fulfilled now; true for a context with none.</summary>
    /// <exception cref="InvalidOperationException">A prerequisite's kind has no registered checker.</exception>
    bool IsPrerequisitesFulfilledForContext(string context);

    /// <summary>
    /// A routine: one pass that resolves, one after another, every missing prerequisite of every provider whose
    /// dependencies are present, then deletes the assets whose last use is older than the expiration time.
    /// </summary>
    IEnumerator ResolvePrerequisites();

    /// <summary>Appends the provider; the same one twice is asked twice.</summary>
    void Register(IPrerequisitesProvider provider);

    /// <summary>Adds the checker (or resolver) of its kind.</summary>
    /// <exception cref="ArgumentException">A checker of that kind is registered already; it stays.</exception>
    void Register(IPrerequisiteChecker checker);
}
