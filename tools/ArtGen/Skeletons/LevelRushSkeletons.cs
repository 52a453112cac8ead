using AmberLume.Engine.Skeletal;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>The level rush's skeletons.</summary>
public static class LevelRushSkeletons
{
    /// <summary>
    /// The present: a box, its lid and the bow on the lid, in the skins "Regular", "Silver" and "Gold" (the default
    /// skin is the regular one). "Idle" rocks it gently with the bow breathing; "Land" squashes it as it lands and
    /// springs the lid up a little.
    /// </summary>
    public static SkeletonData Present(PartBook book)
    {
        var rig = new Rig("LevelRushPresent", book);
        // The box stands on the root (its bottom edge at y 0), so the squash keeps it on the ground.
        float boxHeight = LevelRushArt.BoxHeight / Rig.PixelsPerUnit, lidHeight = LevelRushArt.LidHeight / Rig.PixelsPerUnit;
        rig.Bone("box", "root", 0f, 0f)
            .Bone("lid", "box", 0f, boxHeight - 4f)
            .Bone("bow", "lid", 0f, lidHeight - 6f);
        rig.Slot("box", "box", "box").Slot("lid", "lid", "lid").Slot("bow", "bow", "bow");
        foreach (var wrapping in LevelRushArt.Wrappings)
        {
            string key = wrapping.Skin.ToLowerInvariant();
            foreach (string skin in wrapping.Skin == "Regular" ? new[] { "default", "Regular" } : [wrapping.Skin])
            {
                rig.Draw("box", "box", "levelrush/box_" + key, LevelRushArt.BoxWidth, LevelRushArt.BoxHeight, c => LevelRushArt.Box(c, wrapping), 0f, boxHeight / 2f, skin: skin)
                    .Draw("lid", "lid", "levelrush/lid_" + key, LevelRushArt.LidWidth, LevelRushArt.LidHeight, c => LevelRushArt.Lid(c, wrapping), 0f, lidHeight / 2f, skin: skin)
                    .Draw("bow", "bow", "levelrush/bow_" + key, LevelRushArt.BowWidth, LevelRushArt.BowHeight, c => LevelRushArt.Bow(c, wrapping), 0f, LevelRushArt.BowHeight / Rig.PixelsPerUnit / 2f - 4f, skin: skin);
            }
        }
        rig.Clip("Idle", 2.4f)
                .Rotate("box", (0f, 0f), (0.6f, 2.5f), (1.8f, -2.5f), (2.4f, 0f))
                .Scale("bow", (0f, 1f, 1f), (1.2f, 1.1f, 1.06f), (2.4f, 1f, 1f)).Add()
            .Clip("Land", 0.5f)
                .Scale("box", (0f, 1.18f, 0.78f), (0.15f, 0.92f, 1.1f), (0.3f, 1.04f, 0.97f), (0.5f, 1f, 1f))
                .Move("lid", (0f, 0f, 0f), (0.12f, 0f, 10f), (0.3f, 0f, 0f), (0.5f, 0f, 0f))
                .Rotate("bow", (0f, 0f), (0.15f, -8f), (0.3f, 6f), (0.5f, 0f)).Add()
            .Mix("Land", "Idle", 0.15f);
        return rig.Build();
    }
}
