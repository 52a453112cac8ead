using AmberLume.Engine;

namespace CorvaneModules.LevelPlaying;

/// <summary>Instantiates the level screens' templates in the current runtime. Main thread only.</summary>
public sealed class AssetFactory : IAssetFactory
{
    public const string LevelStartViewPath = "LevelPlaying/LevelStartView";

    public LevelStartView CreateLevelStartView()
    {
        var copy = Runtime.Current.Templates.Instantiate(LevelStartViewPath);
        return copy.GetComponent<LevelStartView>()
            ?? throw new InvalidOperationException($"The template \"{LevelStartViewPath}\" holds no {nameof(LevelStartView)}; register a template whose root carries one.");
    }
}
