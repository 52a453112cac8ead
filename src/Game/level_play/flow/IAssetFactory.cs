namespace CorvaneModules.LevelPlaying;

/// <summary>Makes the level screens from their templates.</summary>
public interface IAssetFactory
{
    /// <summary>A new copy of the template "LevelPlaying/LevelStartView".</summary>
    /// <exception cref="InvalidOperationException">The template holds no <see cref="LevelStartView"/>.</exception>
    LevelStartView CreateLevelStartView();
}
