namespace AmberLume.LevelDatabases;

/// <summary>
/// The registry of difficulty modifiers, itself the modifier the level database collection hands to every
/// database: a level is hard when any registered modifier says so, asked in registration order (none
/// registered: every level keeps its authored difficulty). Main thread only.
/// </summary>
public sealed class LevelDifficultyModifiersRegistry : ILevelDifficultyModifiersRegistry, ILevelDifficultyModifier
{
    private readonly List<ILevelDifficultyModifier> _difficultyModifiers = [];

    public void Register(ILevelDifficultyModifier modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        if (!_difficultyModifiers.Contains(modifier)) _difficultyModifiers.Add(modifier);
    }

    /// <summary>True at the first modifier that answers true; false when none does.</summary>
    public bool IsLevelHard(LevelProxy levelProxy)
    {
        foreach (var modifier in _difficultyModifiers)
        {
            if (modifier.IsLevelHard(levelProxy)) return true;
        }
        return false;
    }
}
