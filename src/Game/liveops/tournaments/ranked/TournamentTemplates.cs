using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Tournament;

/// <summary>
/// The tournament's templates: its map's view ("Map/TournamentMapSagaView"), a vertical scroll panel with the map streamer,
/// and its dots ("MapDots/TournamentDot", the level dot's look).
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

    private static void BuildMapView(SceneObject root) => SagaMapViewTemplates.BuildFeatureMapView<TournamentMapView>(root);
}
