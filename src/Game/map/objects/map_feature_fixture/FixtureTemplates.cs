using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>
/// The fixture feature's two templates, registered by its module (never by the boot): its map's view
/// ("Map/" + map identifier + "MapSagaView"), a vertical scroll panel with the map streamer and a back button at the
/// top left, and its side button, the feature's title over its countdown on a cream plate.
/// </summary>
public static class FixtureTemplates
{
    public static readonly string MapViewPath = "Map/" + FixtureFeature.Map.ID + "MapSagaView";
    public const string SideButtonPath = "Map/SideButtons/MapFeatureFixture";

    /// <summary>Registers the templates not registered yet.</summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        if (!templates.IsRegistered(MapViewPath)) templates.Register(MapViewPath, BuildMapView);
        if (!templates.IsRegistered(SideButtonPath)) templates.Register(SideButtonPath, BuildSideButton);
    }

    private static void BuildMapView(SceneObject root) => SagaMapViewTemplates.BuildFeatureMapView<FixtureMapView, FixtureBackButton>(root);

    private static void BuildSideButton(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, new Vector2(112f, 112f));
        var button = root.AddComponent<FixtureSideButton>();
        SharedViewTemplates.Sprite(element, "Plate", "panel", new Vector2(112f, 112f), Vector2.Zero);
        var title = SharedViewTemplates.Label(root, "Title", new Vector2(104f, 30f), new Vector2(0f, 18f), 24f, SharedViewTemplates.TextColor);
        title.text = "Sprint";
        title.Transform.LocalPosition = new Vector3(0f, 18f, -1f);
        button.timerLabel = SharedViewTemplates.Label(root, "Timer", new Vector2(104f, 26f), new Vector2(0f, -20f), 20f, SharedViewTemplates.TextColor);
        button.timerLabel.Transform.LocalPosition = new Vector3(0f, -20f, -1f);
        root.AddComponent<BoxCollider>().Size = new Vector3(112f, 112f, 1f);
        root.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(MapFeatureSideButton.Clicked));
    }
}
