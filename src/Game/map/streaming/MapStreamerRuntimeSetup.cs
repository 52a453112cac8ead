using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.Map;

/// <summary>What <see cref="MapStreamer"/> works out at start: the content size and whether and where the end piece goes (units).</summary>
public sealed class MapStreamerRuntimeSetup
{
    public Vector2 totalContentSize;

    public bool spawnDynamicEndPiece;

    public Vector2 endPieceSpawnPosition;

    public SceneObject? endPieceTemplate;
}
