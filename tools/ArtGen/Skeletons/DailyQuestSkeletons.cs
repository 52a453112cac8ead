using AmberLume.Engine.Skeletal;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>
/// The daily quest's booster chest, "DailyQuestChest": the box, the dark inside, a faint light and the lid hinged at
/// the box's top, its origin at the box's foot. One skin per look of the path's chests ("chest_1" … "chest_05"), each
/// with its own box and lid. Clips "closed cycle" (shut, breathing, the lid giving a little rattle now and then) and
/// "open empty" (the lid thrown back, the inside empty but for a faint light), both made to loop; each keys every bone
/// the other moves, so switching between them leaves nothing of the other's pose.
/// </summary>
public static class DailyQuestSkeletons
{
    public const string ChestName = "DailyQuestChest";

    public static SkeletonData Chest(PartBook book)
    {
        var rig = new Rig(ChestName, book);
        float u = 1f / Rig.PixelsPerUnit;
        float boxTop = 60f * u;
        rig.Bone("box", "root", 0f, 0f)
            .Bone("light", "box", 0f, boxTop + 4f * u)
            .Bone("lid", "box", 0f, boxTop);
        rig.Slot("inside", "box", null).Slot("light", "light", null, additive: true)
            .Slot("box", "box", "box").Slot("lid", "lid", "lid");
        rig.Draw("inside", "inside", "dailyquest/chest_inside", 96, 30, DailyQuestArt.ChestInside, 0f, boxTop + 10f * u)
            .Draw("light", "light", "dailyquest/chest_light", 96, 48, DailyQuestArt.ChestGlow);
        foreach (var (skin, body, band, jewel) in DailyQuestArt.Chests)
        {
            rig.Draw("box", "box", "dailyquest/" + skin + "_box", 108, 64, c => DailyQuestArt.ChestBox(c, body, band), 0f, 32f * u, skin: skin)
                .Draw("lid", "lid", "dailyquest/" + skin + "_lid", 112, 52, c => DailyQuestArt.ChestLid(c, body, band, jewel), 0f, 4f * u, skin: skin);
        }
        rig.Clip("closed cycle", 2.4f)
                .Scale("box", (0f, 1f, 1f), (1.2f, 1.02f, 1.03f), (2.4f, 1f, 1f))
                .Move("lid", (0f, 0f, 0f), (1.7f, 0f, 0f), (1.8f, 0f, 3f), (1.9f, 0f, 0f), (2f, 0f, 2f), (2.1f, 0f, 0f), (2.4f, 0f, 0f))
                .Rotate("lid", (0f, 0f), (1.7f, 0f), (1.8f, 2f), (1.9f, -2f), (2f, 1f), (2.1f, 0f), (2.4f, 0f))
                .Scale("lid", (0f, 1f, 1f)).Scale("light", (0f, 1f, 1f))
                .Show("inside", (0f, null)).Show("light", (0f, null)).Add()
            .Clip("open empty", 2f)
                .Move("lid", (0f, 2f, 30f), (1f, 2f, 32f), (2f, 2f, 30f))
                .Rotate("lid", (0f, -8f), (1f, -9f), (2f, -8f))
                .Scale("lid", (0f, 1f, 0.8f), (2f, 1f, 0.8f))
                .Scale("box", (0f, 1f, 1f))
                .Show("inside", (0f, "inside")).Show("light", (0f, "light"))
                .Scale("light", (0f, 0.9f, 0.9f), (1f, 1f, 1.05f), (2f, 0.9f, 0.9f)).Add()
            .Mix("closed cycle", "open empty", 0.15f);
        return rig.Build();
    }
}
