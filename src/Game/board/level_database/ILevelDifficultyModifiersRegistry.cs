namespace AmberLume.LevelDatabases;

/// <summary>Where live features register the modifiers that make levels hard at run time.</summary>
public interface ILevelDifficultyModifiersRegistry
{
    /// <summary>Adds the modifier once; a second registration of the same object changes nothing.</summary>
    void Register(ILevelDifficultyModifier modifier);
}
