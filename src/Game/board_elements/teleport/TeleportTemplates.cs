using AmberLume.Engine;

namespace AmberLume.BoardElements;

/// <summary>The object tree of the teleport: the exit portal and the masks of both portals (shown once the module gives them their layer).</summary>
public static class TeleportTemplates
{
    public static void BuildTeleport(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var teleport = root.AddComponent<Teleport>();
        teleport.outPortal = SceneObject.Create("outPortal", root.Transform).Transform;
        teleport.extryMask = Hidden(SceneObject.Create("extryMask", root.Transform));
        teleport.exitMask = Hidden(SceneObject.Create("exitMask", teleport.outPortal));
    }

    private static SceneObject Hidden(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }
}
