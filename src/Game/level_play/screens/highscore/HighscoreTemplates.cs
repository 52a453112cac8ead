using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The highscore panel's template, "LevelPlaying/HighscorePanel": a 560 × 170 horizontal list of cards
/// of the level-play atlas with its loading, error and no-scores notes, and its cell ("LevelPlaying/HighscoreCell"),
/// a 150 × 160 card with the name on top, the score below, the crown for the first place and the
/// honey card for the player's own entry.
/// </summary>
[TemplateProvider]
public static class HighscoreTemplates
{
    public const string PanelPath = "LevelPlaying/HighscorePanel";
    public const string CellPath = "LevelPlaying/HighscoreCell";

    private static readonly Vector2 CellSize = new(150f, 160f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(CellPath, BuildCell);
        templates.Register(PanelPath, BuildPanel);
    }

    private static void BuildCell(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, CellSize);
        var cell = root.AddComponent<HighscoreCell>();
        var card = CellSize - new Vector2(10f, 0f);
        Sprite(element, "Card", "highscore_cell", card, Vector2.Zero);
        var me = Sprite(element, "Me", "highscore_cell_me", card, Vector2.Zero);
        me.Owner.SetActive(false);
        cell.meRoot = me.Owner;
        var crown = Sprite(element, "Crown", "highscore_crown", new Vector2(64f, 50f), new Vector2(0f, 78f));
        crown.Owner.SetActive(false);
        cell.numberOneRoot = crown.Owner;
        cell.nameLabel = SharedViewTemplates.Label(root, "Name", new Vector2(136f, 36f), new Vector2(0f, 30f), 24f, SharedViewTemplates.TextColor);
        cell.nameLabel.supportEncoding = false;
        cell.scoreLabel = SharedViewTemplates.Label(root, "Score", new Vector2(136f, 40f), new Vector2(0f, -28f), 30f, SharedViewTemplates.TextColor);
        cell.rankLabel = SharedViewTemplates.Label(root, "Rank", new Vector2(136f, 30f), new Vector2(0f, -60f), 22f, SharedViewTemplates.TextColor);
    }

    private static void BuildPanel(SceneObject root)
    {
        var size = new Vector2(560f, 170f);
        SharedViewTemplates.Element(root, size);
        var list = root.AddComponent<UIListPanel>();
        list.scrollAxis = ScrollAxis.Horizontal;
        // No padding: the panel centres an entry at its width times its rank, so the gaps are inside the cells.
        list.paddingAmount = 0f;
        var panel = root.AddComponent<HighscorePanel>();
        var cell = root.Runtime.Instantiate(root.Runtime.Templates.Get(CellPath), root.Transform);
        cell.Name = "Cell";
        cell.SetActive(false);
        panel.cellTemplate = cell;
        panel.inviteOthers = Note(root, "InviteOthers", "");
        panel.loadingPivot = Note(root, "Loading", "…");
        panel.noScoresYet = Note(root, "NoScoresYet", "No scores yet");
        panel.connectingErrorPivot = Note(root, "ConnectingError", "");
        panel.connectionErrorLabel = panel.connectingErrorPivot.GetComponent<UILabel>();
    }

    private static SceneObject Note(SceneObject root, string name, string text)
    {
        var label = SharedViewTemplates.Label(root, name, new Vector2(500f, 40f), Vector2.Zero, 28f, SharedViewTemplates.TextColor);
        label.text = text;
        label.Owner.SetActive(false);
        return label.Owner;
    }

    private static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position)
    {
        var widget = SharedViewTemplates.Sprite(parent, name, sprite, size, position);
        widget.atlasPath = LivesOverlayTemplate.LevelPlayAtlasPath;
        return widget;
    }
}
