using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Portraits;

/// <summary>The first names of opponents without an account: the game's one list of 199, picked by seed, shown untranslated.</summary>
public static class RandomNames
{
#pragma warning disable IDE1006 // data name
    /// <summary>The game's name list (<see cref="RandomHelper.NamePool"/>), in its fixed order.</summary>
    public static readonly IReadOnlyList<string> nameList = RandomHelper.NamePool;
#pragma warning restore IDE1006

    /// <summary>The name at position |seed rem 199|; the seed is by convention the stable hash of the opponent's device id.</summary>
    public static string GetRandomName(int seed) => nameList[PortraitPick.Position(seed, nameList.Count)];
}
