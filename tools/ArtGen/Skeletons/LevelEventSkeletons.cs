/*
 * Builds two skeletons whose boxes are thrown open, drawing their pictures with the art classes
 * and registering them in the caller's part book. Each method works alone on a fresh rig and runs
 * in one order: bones, the slots on them, the pictures for the slots, the timed clips, then the
 * finished data. The lids, lights and coins are children of the box, so its tilts and squashes
 * carry them along. The two methods share no state but the book, where a part name already drawn
 * is not drawn again.
 */
using AmberLume.Engine.Skeletal;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>The skeletons of the treasure hunt's chest and of the hive climb's present.</summary>
public static class LevelEventSkeletons
{
    public const string ChestName = "TreasureHuntChest", PresentName = "OneLifeChallengePresent";

    /// <summary>
    /// The chest: its box, its lid hinged at the back of the box, the light that bursts out and three coins. "rumble"
    /// shakes it shut with the lid rattling; "open" throws the lid up and back, lets the light out and pops the coins up;
    /// "open cycle" holds it open, the light breathing and the coins bobbing.
    /// </summary>
    public static SkeletonData Chest(PartBook book)
    {
        var rig = new Rig(ChestName, book);
        // Art heights are in pixels and bone positions in skeleton units, so both are converted
        // before anything is placed.
        float baseHeight = LevelEventArt.BaseHeight / Rig.PixelsPerUnit, lidHeight = LevelEventArt.LidHeight / Rig.PixelsPerUnit;
        // The lid bone sits 6 units below the box's top edge, and its picture reaches 4 units
        // lower still, so the closed lid overlaps the box by 10 units.
        rig.Bone("box", "root", 0f, 0f)
            .Bone("light", "box", 0f, baseHeight - 6f)
            .Bone("coin1", "box", -22f, baseHeight - 12f)
            .Bone("coin2", "box", 0f, baseHeight - 8f)
            .Bone("coin3", "box", 22f, baseHeight - 12f)
            .Bone("lid", "box", 0f, baseHeight - 6f);
        // The light and the coins come before the box and the lid, which cover them while the
        // chest is shut. Their slots start empty (null) and stay so until a clip shows something
        // in them.
        rig.Slot("light", "light", null, additive: true)
            .Slot("coin1", "coin1", null).Slot("coin2", "coin2", null).Slot("coin3", "coin3", null)
            .Slot("box", "box", "box").Slot("lid", "lid", "lid");
        // An offset places a picture's middle relative to its bone: half the base height stands
        // the box on y 0. The light is raised by 0.35 of its height, leaving 0.15 of it below its
        // bone.
        rig.Draw("light", "light", "treasurehunt/chest_light", 160, 120, c => LevelEventArt.ChestLight(c, 160, 120), 0f, 120f / Rig.PixelsPerUnit * 0.35f)
            .Draw("box", "box", "treasurehunt/chest_box", LevelEventArt.ChestWidth, LevelEventArt.BaseHeight, LevelEventArt.ChestBase, 0f, baseHeight / 2f)
            .Draw("lid", "lid", "treasurehunt/chest_lid", LevelEventArt.ChestWidth, LevelEventArt.LidHeight, LevelEventArt.ChestLid, 0f, lidHeight / 2f - 4f);
        // The three slots name the same part, so the book draws one coin picture and all three use
        // it.
        foreach (string coin in new[] { "coin1", "coin2", "coin3" }) rig.Draw(coin, "coin", "treasurehunt/chest_coin", 26, 26, c => LevelEventArt.Coin(c, 26));
        // The last keys of "open" equal the first of "open cycle" (lid at 4, 30 turned -12, coins
        // at heights 20, 28 and 20), so the hand-over does not jump; change them together. Each
        // coin starts to rise at the moment it is shown.
        rig.Clip("rumble", 0.6f)
                .Rotate("box", (0f, 0f), (0.1f, -3f), (0.2f, 3f), (0.3f, -3f), (0.4f, 2f), (0.5f, -1f), (0.6f, 0f))
                .Move("lid", (0f, 0f, 0f), (0.1f, 0f, 3f), (0.2f, 0f, 0f), (0.3f, 0f, 3f), (0.4f, 0f, 0f), (0.6f, 0f, 0f)).Add()
            .Clip("open", 0.8f)
                .Scale("box", (0f, 1f, 1f), (0.12f, 1.12f, 0.86f), (0.3f, 0.96f, 1.06f), (0.5f, 1f, 1f))
                .Move("lid", (0f, 0f, 0f), (0.2f, 0f, 40f), (0.5f, 4f, 28f), (0.8f, 4f, 30f))
                .Rotate("lid", (0f, 0f), (0.2f, -6f), (0.5f, -14f), (0.8f, -12f))
                .Scale("lid", (0f, 1f, 1f), (0.2f, 1.04f, 0.9f), (0.5f, 1f, 0.8f), (0.8f, 1f, 0.8f))
                .Show("light", (0f, null), (0.15f, "light"))
                .Scale("light", (0f, 0.2f, 0.2f), (0.15f, 0.3f, 0.3f), (0.5f, 1.1f, 1.1f), (0.8f, 1f, 1f))
                .Show("coin1", (0f, null), (0.2f, "coin")).Show("coin2", (0f, null), (0.25f, "coin")).Show("coin3", (0f, null), (0.3f, "coin"))
                .Move("coin1", (0f, 0f, 0f), (0.2f, 0f, 0f), (0.45f, -8f, 36f), (0.8f, -6f, 20f))
                .Move("coin2", (0f, 0f, 0f), (0.25f, 0f, 0f), (0.5f, 0f, 48f), (0.8f, 0f, 28f))
                .Move("coin3", (0f, 0f, 0f), (0.3f, 0f, 0f), (0.55f, 8f, 36f), (0.8f, 6f, 20f))
                .Event("opened", 0.3f).Add()
            .Clip("open cycle", 1.6f)
                .Move("lid", (0f, 4f, 30f), (0.8f, 4f, 34f), (1.6f, 4f, 30f))
                .Rotate("lid", (0f, -12f), (1.6f, -12f))
                .Scale("lid", (0f, 1f, 0.8f), (1.6f, 1f, 0.8f))
                .Show("light", (0f, "light"))
                .Scale("light", (0f, 1f, 1f), (0.8f, 1.1f, 1.08f), (1.6f, 1f, 1f))
                .Show("coin1", (0f, "coin")).Show("coin2", (0f, "coin")).Show("coin3", (0f, "coin"))
                .Move("coin1", (0f, -6f, 20f), (0.8f, -6f, 26f), (1.6f, -6f, 20f))
                .Move("coin2", (0f, 0f, 28f), (0.8f, 0f, 22f), (1.6f, 0f, 28f))
                .Move("coin3", (0f, 6f, 20f), (0.8f, 6f, 26f), (1.6f, 6f, 20f)).Add()
            .Mix("open", "open cycle", 0.1f);
        return rig.Build();
    }

    /// <summary>
    /// The climb's present, the level rush's box, lid and bow in honey paper. "idle" rocks it gently; "open" squashes the
    /// box, throws the lid up spinning and lets it fall away out of sight.
    /// </summary>
    public static SkeletonData Present(PartBook book)
    {
        var rig = new Rig(PresentName, book);
        // The wrapping only colours the pictures. They have "hiveclimb/" names of their own
        // because the book would answer a level rush name with the picture already drawn under it.
        var w = LevelEventArt.HoneyWrapping;
        float boxHeight = LevelRushArt.BoxHeight / Rig.PixelsPerUnit, lidHeight = LevelRushArt.LidHeight / Rig.PixelsPerUnit;
        // The bow hangs from the lid, so "open" needs no movement keys for it: it flies and spins
        // with the lid.
        rig.Bone("box", "root", 0f, 0f)
            .Bone("lid", "box", 0f, boxHeight - 4f)
            .Bone("bow", "lid", 0f, lidHeight - 6f);
        rig.Slot("box", "box", "box").Slot("lid", "lid", "lid").Slot("bow", "bow", "bow");
        // The lid's bottom edge lies on its bone, so it turns about the middle of that edge. The
        // bow's picture is dropped 4 units to sink it into the lid.
        rig.Draw("box", "box", "hiveclimb/box", LevelRushArt.BoxWidth, LevelRushArt.BoxHeight, c => LevelRushArt.Box(c, w), 0f, boxHeight / 2f)
            .Draw("lid", "lid", "hiveclimb/lid", LevelRushArt.LidWidth, LevelRushArt.LidHeight, c => LevelRushArt.Lid(c, w), 0f, lidHeight / 2f)
            .Draw("bow", "bow", "hiveclimb/bow", LevelRushArt.BowWidth, LevelRushArt.BowHeight, c => LevelRushArt.Bow(c, w), 0f, LevelRushArt.BowHeight / Rig.PixelsPerUnit / 2f - 4f);
        // Lid and bow are separate slots, so both must be emptied at 0.65 to make the thrown lid
        // vanish whole.
        rig.Clip("idle", 2.4f)
                .Rotate("box", (0f, 0f), (0.6f, 2f), (1.8f, -2f), (2.4f, 0f))
                .Scale("bow", (0f, 1f, 1f), (1.2f, 1.08f, 1.05f), (2.4f, 1f, 1f)).Add()
            .Clip("open", 0.7f)
                .Scale("box", (0f, 1f, 1f), (0.12f, 1.14f, 0.82f), (0.3f, 0.95f, 1.08f), (0.5f, 1f, 1f))
                .Move("lid", (0f, 0f, 0f), (0.12f, 0f, -4f), (0.4f, 10f, 70f), (0.7f, 24f, 40f))
                .Rotate("lid", (0f, 0f), (0.4f, -90f), (0.7f, -200f))
                .Show("lid", (0f, "lid"), (0.65f, null))
                .Show("bow", (0f, "bow"), (0.65f, null))
                .Event("opened", 0.3f).Add()
            .Mix("idle", "open", 0.1f);
        return rig.Build();
    }
}
