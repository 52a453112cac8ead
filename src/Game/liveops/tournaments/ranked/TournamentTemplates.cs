using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Tournament;

/// <summary>
/// The tournament's templates: its map's view ("Map/TournamentMapSagaView"), a vertical scroll panel with the map streamer
/// and a back button at the top left, and its dots ("MapDots/TournamentDot", the level dot's look).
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

    private static void BuildMapView(SceneObject root)
    {
        var size = SharedViewTemplates.ViewSize;
        var element = SharedViewTemplates.Element(root, size);
        var view = root.AddComponent<TournamentMapView>();
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        view.ignoreSafeArea = true;

        var panelObject = SceneObject.Create("ScrollPanel", root.Transform);
        SharedViewTemplates.Element(panelObject, size).autoSizing = UIAutoSizing.AllCorners;
        var panel = panelObject.AddComponent<UIScrollablePanel>();
        panel.scrollAxis = ScrollAxis.Vertical;
        panel.autoDisableHiddenElements = true;
        panelObject.AddComponent<BoxCollider>().Size = new Vector3(size, 300f);
        panelObject.AddComponent<Rigidbody>();
        panelObject.AddComponent<MapStreamer>().preloadMargin = SagaMapViewTemplates.PreloadMargin;

        var back = SharedViewTemplates.Slot(element, "Back", SharedViewTemplates.NeutralButtonPath, new Vector2(180f, 76f), new Vector2(-size.X / 2f + 110f, size.Y / 2f - 70f));
        back.Transform.LocalPosition = new Vector3(back.Transform.LocalPosition.X, back.Transform.LocalPosition.Y, -100f);
        back.Owner.GetComponent<UIElement>()!.autoSizing = UIAutoSizing.TopAnchor | UIAutoSizing.LeftAnchor;
        back.Owner.AddComponent<TournamentBackButton>();
    }
}
