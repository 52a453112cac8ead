using AmberLume.Engine;

namespace CorvaneModules.Portraits;

/// <summary>
/// The name and portrait of an opponent without an account, the same for one seed on every device. The seed is
/// by convention <see cref="Analytics.TextHash.Compute"/> of the opponent's device id. Main thread only.
/// </summary>
public interface IRandomPortraitsAndNames
{
    /// <summary>The portrait the seed picks from <see cref="PortraitsTextureDatabase"/>; null when it lists none.</summary>
    Texture2D? GetRandomPortrait(int seed);

    /// <summary>The name the seed picks; the same as <see cref="RandomNames.GetRandomName"/>.</summary>
    string GetRandomName(int seed);
}
