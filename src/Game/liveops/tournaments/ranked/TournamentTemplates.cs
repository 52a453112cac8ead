using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Tournament;

/// <summary>
/// The tournament's templates: its map's view ("Map/TournamentMapSagaView"), a vertical scroll panel with the map streamer,
/// its rank background behind the map, and its dots ("MapDots/TournamentDot", the level dot's look).
/// </summary>
public static class TournamentTemplates
{
    public static readonly string MapViewPath = "Map/" + MapIdentifier.Tournament.ID + "MapSagaView";

    /// <summary>Registers the templates not registered yet.</summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        if (!templates.IsRegistered(MapViewPath)) templates.Register(MapViewPath, BuildMapView);
        if (!templates.IsRegistered(TournamentDot.TemplatePath)) templates.Register(TournamentDot.TemplatePath, MapObjectTemplates.BuildLevelDotAs<TournamentDot>);
    }

    /// <summary>The rank backgrounds of the map, by the player's current rank.</summary>
    public static readonly string[] RankBackgrounds = ["Map/Tournament/BackgroundBronze", "Map/Tournament/BackgroundSilver", "Map/Tournament/BackgroundGold"];

    private static void BuildMapView(SceneObject root)
    {
        SagaMapViewTemplates.BuildFeatureMapView<TournamentMapView>(root);
        // Behind the streamed map: the sky and meadows of the player's rank, seen wherever the map leaves room.
        var backdrop = SceneObject.Create("Background", root.Transform);
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, 50f);
        SharedViewTemplates.Element(backdrop, SharedViewTemplates.ViewSize).autoSizing = UIAutoSizing.AllCorners;
        var background = backdrop.AddComponent<TournamentBackground>();
        background.background = UIWidgetFactory.Create<UIResourceQuad>(root.Runtime, "Picture", backdrop.GetComponent<UIElement>()!, SharedViewTemplates.ViewSize, Vector2.Zero);
        background.background.GetComponent<UIElement>()!.autoSizing = UIAutoSizing.AllCorners;
        background.background.TextureResource = RankBackgrounds[0];
        for (int i = 0; i < RankBackgrounds.Length; i++)
        {
            background.rankTexturePaths.Add(new TournamentBackground.RankTexturePath { rank = (Tournaments.TournamentRank)(i + 1), path = RankBackgrounds[i] });
        }
    }
}
