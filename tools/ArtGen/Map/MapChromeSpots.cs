using System.Globalization;
using System.Numerics;

namespace AmberLume.ArtGen.Map;

/// <summary>A crate or doodad of the main map: its template path, its content position, half its height and its overrides.</summary>
public sealed record MapChromeSpot(string TemplatePath, Vector3 Position, float HalfHeight, string Overrides);

/// <summary>
/// Where the main map's crates and doodads stand: each beside the dot of the level it belongs to, on the
/// side away from the map's middle, a little above the dot. Crates guard levels 5, 10, 15, 25 and 35
/// (each shows until its level is reached); the doodads advertise the painter bee (level 6), the queen
/// bee (15), the tournament (20) and the daily quests (21).
/// </summary>
public static class MapChromeSpots
{
    public const string CrateTemplate = "Map/MapCrate";
    public const string DoodadFolder = "Map/Doodads/";

    /// <summary>The levels the crates guard.</summary>
    public static readonly int[] CrateLevels = [5, 10, 15, 25, 35];

    /// <summary>The doodads, by template name, with the level they stand at.</summary>
    public static readonly (string Name, int Level)[] Doodads = [("PainterBee", 6), ("QueenBee", 15), ("Tournament", 20), ("DailyQuests", 21)];

    /// <summary>How far beside its dot a crate or doodad stands, in content units.</summary>
    public const float SideOffset = 118f;

    public const float CrateHalfHeight = 45f, DoodadHalfHeight = 65f;

    /// <summary>The template paths the runtime root lists for them.</summary>
    public static IReadOnlyList<string> Templates => [CrateTemplate, .. Doodads.Select(d => DoodadFolder + d.Name)];

    /// <summary>The crates and doodads of <paramref name="layout"/>, at the dots of their levels; a level past the map's last is left out.</summary>
    public static List<MapChromeSpot> Place(MapLayout layout)
    {
        var dotOfLevel = new Dictionary<int, MapDotSpot>();
        int human = 0;
        foreach (var dot in layout.Dots)
        {
            if (dot.Kind != MapDotKind.Gate) dotOfLevel[++human] = dot;
        }
        var spots = new List<MapChromeSpot>();
        foreach (int level in CrateLevels)
        {
            if (dotOfLevel.TryGetValue(level, out var dot))
            {
                spots.Add(new MapChromeSpot(CrateTemplate, Beside(dot, 1f), CrateHalfHeight,
                    "{\"ShowUntilLevelNumber\":" + level.ToString(CultureInfo.InvariantCulture) + "}"));
            }
        }
        foreach (var (name, level) in Doodads)
        {
            // A doodad at a crate's level stands on the other side of its dot.
            if (dotOfLevel.TryGetValue(level, out var dot)) spots.Add(new MapChromeSpot(DoodadFolder + name, Beside(dot, CrateLevels.Contains(level) ? -1f : 1f), DoodadHalfHeight, "{}"));
        }
        return spots;
    }

    /// <summary>Beside the dot, away from the map's middle (<paramref name="away"/> 1) or towards it (−1), in front of the props.</summary>
    private static Vector3 Beside(MapDotSpot dot, float away)
    {
        float side = dot.Position.X < MapLayout.Width / 2f ? -1f : 1f;
        float x = Math.Clamp(dot.Position.X + side * away * SideOffset, 70f, MapLayout.Width - 70f);
        // Too near the edge to stand outside: the other side of the dot.
        if (MathF.Abs(x - dot.Position.X) < SideOffset * 0.9f) x = dot.Position.X - side * away * SideOffset;
        return new Vector3(x, dot.Position.Y + 12f, -2f);
    }
}
