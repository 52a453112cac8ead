using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Portraits;

/// <summary>Names from the game's one list and portraits from the portraits database, read at every call. No state of its own.</summary>
public sealed class RandomPortraitsAndNames : IRandomPortraitsAndNames
{
#pragma warning disable IDE1006 // data name
    /// <summary>The game's name list (<see cref="RandomHelper.NamePool"/>), the same one <see cref="RandomNames"/> picks from.</summary>
    private static readonly IReadOnlyList<string> nameList = RandomHelper.NamePool;
#pragma warning restore IDE1006

    public Texture2D? GetRandomPortrait(int seed) => PortraitsTextureDatabase.Instance?.GetRandomPortrait(seed);

    public string GetRandomName(int seed) => nameList[PortraitPick.Position(seed, nameList.Count)];
}
