using AmberLume.Engine;

namespace CorvaneModules.LevelPlaying;

/// <summary>Where a larva of the band lands on the result screen: the larva whose object has <see cref="name"/> is put under <see cref="transform"/>. Template data names.</summary>
[Serializable]
public sealed class LarvaParent
{
    public string name = string.Empty;
    public Transform? transform;
}
