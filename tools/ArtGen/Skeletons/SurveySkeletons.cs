using AmberLume.Engine.Skeletal;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>The survey's skeleton: the present of a finished survey.</summary>
public static class SurveySkeletons
{
    public const string PresentName = "SurveyPresent";

    /// <summary>
    /// The survey's plum present with its honey ribbon: box, lid (with the bow) and a sparkle shown only once it is open.
    /// "Claim" bobs it while it waits; "opening" lifts the lid off and tips it; "open cycle" holds the lid up while the
    /// sparkle turns and breathes above the box.
    /// </summary>
    public static SkeletonData Present(PartBook book)
    {
        var rig = new Rig(PresentName, book);
        float boxHeight = MessagingArt.PresentBoxHeight / Rig.PixelsPerUnit, lidHeight = MessagingArt.PresentLidHeight / Rig.PixelsPerUnit;
        rig.Bone("box", "root", 0f, 0f)
            .Bone("lid", "box", 0f, boxHeight - 8f)
            .Bone("sparkle", "box", 0f, boxHeight + 30f);
        rig.Slot("sparkle", "sparkle", null).Slot("box", "box", "box").Slot("lid", "lid", "lid");
        rig.Draw("box", "box", "survey/present_box", MessagingArt.PresentBoxWidth, MessagingArt.PresentBoxHeight, MessagingArt.PresentBox, 0f, boxHeight / 2f)
            // The lid's band sits at the bottom of its part, the bow above it.
            .Draw("lid", "lid", "survey/present_lid", MessagingArt.PresentLidWidth, MessagingArt.PresentLidHeight, MessagingArt.PresentLid, 0f, lidHeight / 2f - 4f)
            .Draw("sparkle", "sparkle", "survey/present_sparkle", MessagingArt.SparkleSize, MessagingArt.SparkleSize, MessagingArt.Sparkle);
        rig.Clip("Claim", 1.2f)
                .Move("box", (0f, 0f, 0f), (0.6f, 0f, 7f), (1.2f, 0f, 0f))
                .Show("sparkle", (0f, null)).Add()
            .Clip("opening", 0.5f)
                .Move("lid", (0f, 0f, 0f), (0.2f, 0f, 40f), (0.5f, 0f, 90f))
                .Rotate("lid", (0f, 0f), (0.5f, -12f))
                .Show("sparkle", (0f, null)).Add()
            .Clip("open cycle", 2f)
                .Move("lid", (0f, 0f, 90f), (2f, 0f, 90f))
                .Rotate("lid", (0f, -12f), (2f, -12f))
                .Show("sparkle", (0f, "sparkle"))
                .Rotate("sparkle", (0f, 0f), (1f, -180f), (2f, -360f))
                .Scale("sparkle", (0f, 1f, 1f), (1f, 1.15f, 1.15f), (2f, 1f, 1f)).Add()
            .Mix("Claim", "opening", 0.1f)
            .Mix("opening", "open cycle", 0.1f);
        return rig.Build();
    }
}
