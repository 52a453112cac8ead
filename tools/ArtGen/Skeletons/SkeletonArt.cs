/*
 * Collects the game's skeletons and writes them out as one shared part atlas plus a JSON file per
 * skeleton. Build passes a single PartBook to each creature method, which draws its parts into
 * that book while it builds its bones and clips. Write calls Build first, because the atlas can be
 * packed only once the last skeleton has added its parts. It then writes the packed image, its
 * table, the skeletons and a one-line summary.
 */
using System.Globalization;
using AmberLume.Engine.Skeletal;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>
/// Draws every skeleton's parts into the creatures atlas and writes each skeleton in our format:
/// <c>Skeletons/Atlases/Creatures.png</c> with its table, and <c>Skeletons/&lt;Name&gt;.json</c>.
/// </summary>
public static class SkeletonArt
{
    /// <summary>Every skeleton of the game, drawn into one book of parts.</summary>
    public static (List<SkeletonData> Skeletons, PartBook Parts) Build()
    {
        var book = new PartBook();
        var skeletons = new List<SkeletonData>
        {
            PowerCreatures.Rocket(book),
            PowerCreatures.Bomb(book),
            PowerCreatures.Queen(book),
            PowerCreatures.QueenEffect(book),
            PowerCreatures.SceptreQueen(book),
            BoardCreatures.Frog(book),
            BoardCreatures.Mushroom(book),
            BoardCreatures.FlowerFace(book),
            BoardCreatures.FlowerPetal(book),
            BoardCreatures.Golem(book),
            BoardCreatures.Merger(book),
            BoardCreatures.Butterfly(book),
            BoardCreatures.Bush(book),
            BoardCreatures.Spider(book),
            BoardCreatures.RockFlag(book),
            HudCreatures.MascotBee(book),
            HudCreatures.AftermathBee(book),
            HudCreatures.AftermathPlank(book),
            HudCreatures.CompanionBee(book),
            HudCreatures.BoosterBee(book),
            HudCreatures.SkydivingBee(book),
            HudCreatures.Finger(book),
            HudCreatures.HotStreakBadge(book),
            HotStreakSkeletons.Gauge(book),
            LevelRushSkeletons.Present(book),
            HudCreatures.LookAtBee(book),
            SceneSkeletons.Title(book),
            SceneSkeletons.Hive(book),
            SceneSkeletons.LevelResult(book),
            SceneSkeletons.Leaves(book),
            SceneSkeletons.LightSign(book),
            SceneSkeletons.Straw(book),
            SceneSkeletons.StoryBee(book),
            MapChromeSkeletons.Crate(book),
            MapChromeSkeletons.MapBee(book),
            LevelEventSkeletons.Chest(book),
            LevelEventSkeletons.Present(book),
            AccountsSkeletons.InfoBee(book),
            TournamentSkeletons.Mascot(book),
            PiggyBankSkeletons.Piggy(book),
            DailyQuestSkeletons.Chest(book),
            SurveySkeletons.Present(book),
        };
        // The larva is built once per colour, so these four calls add four skeletons to the list,
        // after the fixed ones.
        foreach (string colour in new[] { "Yellow", "Pink", "Green", "Red" }) skeletons.Add(SceneSkeletons.Larva(book, colour));
        return (skeletons, book);
    }

    public static void Write(string content)
    {
        var (skeletons, book) = Build();
        string folder = Path.Combine(content, "Skeletons");
        string atlases = Path.Combine(folder, "Atlases");
        // Creating the nested folder also creates "Skeletons" above it, which the skeleton files
        // below need; folders that already exist are left as they are.
        Directory.CreateDirectory(atlases);
        // The scale is the same constant the rigs divide by when they turn pixel sizes into bone
        // units, so atlas and skeletons must keep sharing it.
        var atlas = AtlasPacker.Pack(book.Parts, padding: 2, pixelsPerUnit: Rig.PixelsPerUnit);
        File.WriteAllBytes(Path.Combine(atlases, "Creatures.png"), atlas.Png);
        File.WriteAllText(Path.Combine(atlases, "Creatures.json"), atlas.Json);
        // The skeleton's own name becomes the file name, so names must be unique: a second
        // skeleton with the same name would overwrite the first.
        foreach (var data in skeletons) File.WriteAllText(Path.Combine(folder, data.Name + ".json"), SkeletonJsonWriter.Write(data));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"skeletons: {skeletons.Count}, {book.Parts.Count} parts in {atlas.Width}x{atlas.Height}"));
    }
}
