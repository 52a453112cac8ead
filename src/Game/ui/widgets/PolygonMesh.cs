using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>An empty marker component: templates put it on objects whose mesh is authored as a polygon; it has no behaviour.</summary>
public sealed class PolygonMesh : Component;
