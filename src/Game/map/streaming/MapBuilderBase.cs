using AmberLume.Engine;
using AmberLume.LevelDatabases;

namespace CorvaneModules.Map;

/// <summary>
/// Base of the authoring-time builders that lay a map's dots out from its level database. The running
/// game reads none of this; the fields stay on the map templates as their makers left them. Field names
/// are data names (<c>dotTemplates</c> beside its accessor <c>DotTemplates</c>). Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their data names beside their accessors.")]
public abstract class MapBuilderBase : Component
{
    public MapIdentifier mapIdentifier;

    public Transform? mapSegmentsRoot;

    public Transform? dotsRoot;

    public int segmentsQuantity = 620;

    public bool showPortraitBorderGizmos = true;

    /// <summary>Objects are deactivated in the generated runtime template instead of at run time.</summary>
    public bool deactivateInGeneratedTemplate;

    /// <summary>Component types removed from the generated runtime template.</summary>
    public List<string> componentsRemovedFromGeneratedTemplate = [];

    public MapViewSetup? mapViewSetup;

    public MapSettings? mapSettings;

    public float mapRootPositionY;

    public List<SceneObject> dotTemplates = [];

    public IReadOnlyList<SceneObject> DotTemplates => dotTemplates;
}
