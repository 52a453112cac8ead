using AmberLume.Board;
using AmberLume.Engine;

namespace AmberLume.BoardElements;

/// <summary>
/// The booster logic templates, one per booster item, that booster metadata names by path: the
/// painter bee, the two power spawners (bomb and magic), the bomber bee and the extra-moves bee. The
/// bees' looks are added where the templates are dressed for the screen.
/// </summary>
[TemplateProvider]
public static class BoosterTemplates
{
    public const string Folder = "Boosters";
    public const string PainterBee = Folder + "/PainterBee";
    public const string PowerSpawnerBomb = Folder + "/PowerSpawnerBomb";
    public const string PowerSpawnerMagic = Folder + "/PowerSpawnerMagic";
    public const string BomberBee = Folder + "/BomberBee";
    public const string ExtraMoves = Folder + "/ExtraMoves";

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(PainterBee, static root => root.AddComponent<VerorovaBoosterLogic>());
        templates.Register(PowerSpawnerBomb, static root => Spawner(root, nameof(PowerBomb), InventoryItem.BoosterBomb));
        templates.Register(PowerSpawnerMagic, static root => Spawner(root, nameof(PowerMagic), InventoryItem.BoosterMagic));
        templates.Register(BomberBee, static root => root.AddComponent<ClearSingleBoosterLogic>());
        templates.Register(ExtraMoves, static root => root.AddComponent<ExtraMovesBoosterLogic>());
    }

    private static void Spawner(SceneObject root, string kind, string boosterId)
    {
        var spawner = root.AddComponent<PowerSpawnerBoosterLogic>();
        spawner.pieceIdToSpawn = new PieceId(kind, MatchFlag.NotMatchable);
        spawner.boosterInfo = boosterId;
    }
}
