using AmberLume.Engine;

namespace CorvaneModules.Map;

/// <summary>Where an avatar stands: its dot and its template (null for the map's default player avatar).</summary>
public sealed record SagaAvatarInfo(SceneObject? visualTemplate, int dotIndex);
