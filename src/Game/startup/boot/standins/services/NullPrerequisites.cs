using CorvaneModules.Prerequisites;

namespace AmberLume.StandIns;

/// <summary>The prerequisites of a game whose feature framework is not composed yet: it keeps the checkers and asks none.</summary>
public sealed class NullPrerequisites : IPrerequisites
{
    private readonly List<IPrerequisiteChecker> _checkers = [];

    public IReadOnlyList<IPrerequisiteChecker> Checkers => _checkers;

    public void Register(IPrerequisiteChecker checker) => _checkers.Add(checker ?? throw new ArgumentNullException(nameof(checker)));
}
