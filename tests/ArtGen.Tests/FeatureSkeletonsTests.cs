/*
 * Builds the skeletons in code with SkeletonArt, poses them at chosen moments of their clips and
 * checks which attachments show and where bones stand. Most tests go through Named, which finds
 * the skeleton data, and Posed, which returns a fresh skeleton with world transforms computed. The
 * last test applies clips itself, because it needs two in a row on one skeleton without a reset
 * between them.
 */
using AmberLume.ArtGen.Skeletons;
using AmberLume.Engine.Skeletal;

namespace AmberLume.ArtGen.Tests;

/// <summary>The piggy bank's piggy and the daily quest's chest carry the clips and skins the game asks for, posed as their names say.</summary>
public sealed class FeatureSkeletonsTests
{
    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a duplicate skeleton name fails
    /// the tests too.
    /// </summary>
    private static SkeletonData Named(string name) => SkeletonArt.Build().Skeletons.Single(s => s.Name == name);

    /// <summary>
    /// The order matters: the skin is in place before the setup pose and the clip are applied, and
    /// world transforms come last because they are worked out from the bones' final local values.
    /// An unknown skin fails with a message, an unknown clip with a null reference.
    /// </summary>
    private static Skeleton Posed(SkeletonData data, string clip, float seconds, string? skin = null)
    {
        var skeleton = new Skeleton(data);
        if (skin is not null) Assert.True(skeleton.SetSkin(skin), $"no skin {skin}");
        skeleton.SetToSetupPose();
        data.FindAnimation(clip)!.Apply(skeleton, seconds, loop: false, alpha: 1f, fromSetup: true);
        skeleton.UpdateWorldTransform();
        return skeleton;
    }

    /// <summary>
    /// Null means that the slot exists but shows nothing; a slot name the skeleton lacks throws
    /// instead.
    /// </summary>
    private static string? Showing(Skeleton skeleton, string slot) => skeleton.FindSlot(slot)!.Attachment?.Name;

    /// <summary>
    /// PiggieBankFree is sampled twice because the padlock goes during the clip: still there at 0.1
    /// s, gone by 1 s.
    /// </summary>
    [Theory]
    // clip, seconds in, padlock shown, slot coin shown
    [InlineData("PiggieBankOneFrameFree", 0f, false, true)]
    [InlineData("PiggieBankOneframeLock", 0f, true, true)]
    [InlineData("PiggieBankFree", 0.1f, true, true)]
    [InlineData("PiggieBankFree", 1f, false, true)]
    [InlineData("PiggiebankJumping", 0.3f, false, true)]
    [InlineData("PiggieBankIdleCoinPop", 0.9f, false, true)]
    [InlineData("PiggieBankEmpty", 0.5f, false, false)]
    [InlineData("PiggieBankIdleWacking", 0.5f, false, true)]
    [InlineData("PiggieBankJumpIn", 0.5f, false, true)]
    public void ThePiggysClipsShowThePadlockOnlyWhileLocked(string clip, float seconds, bool padlock, bool coin)
    {
        var skeleton = Posed(Named(PiggyBankSkeletons.Name), clip, seconds);
        Assert.Equal(padlock, Showing(skeleton, "lock") is not null);
        Assert.Equal(coin, Showing(skeleton, "coin") is not null);
    }

    [Fact]
    public void TheEmptyingTipsThePiggyOverDropsItsCoinsAndStandsItUpAgain()
    {
        var data = Named(PiggyBankSkeletons.Name);
        var tipped = Posed(data, "PiggieBankEmpty", 0.6f);
        // World rotation includes what parent bones add, so this measures how far the piggy is
        // really tipped: at least 120 degrees at 0.6 s.
        Assert.InRange(tipped.FindBone("piggy")!.WorldRotationX, 120f, 180f);
        Assert.Equal(3, new[] { "drop1", "drop2", "drop3" }.Count(d => Showing(tipped, d) is not null));
        // Sampling at the clip's full duration, with looping off, gives its last pose, which must
        // be upright within one degree.
        var end = Posed(data, "PiggieBankEmpty", data.FindAnimation("PiggieBankEmpty")!.Duration);
        Assert.InRange(end.FindBone("piggy")!.WorldRotationX, -1f, 1f);
        Assert.All(new[] { "drop1", "drop2", "drop3" }, d => Assert.Null(Showing(end, d)));
    }

    [Fact]
    public void EveryChestSkinWearsItsOwnBoxAndLid()
    {
        var data = Named(DailyQuestSkeletons.ChestName);
        string[] skins = ["chest_1", "chest_2", "chest_3", "chest_4", "chest_05"];
        var boxes = new HashSet<string>(StringComparer.Ordinal);
        foreach (string skin in skins)
        {
            var skeleton = Posed(data, "closed cycle", 0f, skin);
            var box = Assert.IsType<RegionAttachment>(skeleton.FindSlot("box")!.Attachment);
            Assert.IsType<RegionAttachment>(skeleton.FindSlot("lid")!.Attachment);
            // The set keeps distinct paths only, so two skins sharing a box image would leave
            // fewer than five entries and fail the count below.
            boxes.Add(box.Path);
        }
        Assert.Equal(skins.Length, boxes.Count);
    }

    [Fact]
    public void TheOpenedChestShowsItsEmptyInsideAndLiftsItsLid()
    {
        var data = Named(DailyQuestSkeletons.ChestName);
        var closed = Posed(data, "closed cycle", 0.5f, "chest_3");
        var open = Posed(data, "open empty", 0.5f, "chest_3");
        Assert.Null(Showing(closed, "inside"));
        Assert.NotNull(Showing(open, "inside"));
        // Both poses use the same skin and time, so the difference in height comes from the clips;
        // the lid must rise by more than 20 units.
        Assert.True(open.FindBone("lid")!.WorldY > closed.FindBone("lid")!.WorldY + 20f, "the lid stands open");
    }

    [Theory]
    [InlineData(PiggyBankSkeletons.Name)]
    [InlineData(DailyQuestSkeletons.ChestName)]
    public void NoClipKeepsThePoseAnotherLeft(string name)
    {
        // A clip poses only what it keys: one played after another must still look as it does on its own (the
        // padlock the unlock throws away must come back for the locked pose, the opened lid must shut).
        var data = Named(name);
        // Tries every ordered pair, a clip followed by itself included, so n clips give n × n
        // checks.
        foreach (var before in data.Animations)
        {
            foreach (var after in data.Animations)
            {
                var skeleton = new Skeleton(data);
                skeleton.SetToSetupPose();
                before.Apply(skeleton, before.Duration, loop: false, alpha: 1f, fromSetup: true);
                // There is no return to the setup pose before this call, so anything the first
                // clip changed and this one doesn't key would remain and show up below.
                after.Apply(skeleton, 0f, loop: false, alpha: 1f, fromSetup: true);
                var alone = new Skeleton(data);
                alone.SetToSetupPose();
                after.Apply(alone, 0f, loop: false, alpha: 1f, fromSetup: true);
                for (int i = 0; i < alone.Bones.Count; i++)
                {
                    // Both skeletons come from the same data, so equal indexes mean the same bone.
                    // Local values are compared, which is why no world transform is computed here.
                    var (a, b) = (skeleton.Bones[i], alone.Bones[i]);
                    // The five differences are added before the comparison, so offsets of 0.006 in
                    // X and 0.005 in Y fail together though each is under 0.01. Rotations are not
                    // wrapped: 360 and 0 degrees would count as different.
                    Assert.True(MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y) + MathF.Abs(a.Rotation - b.Rotation) + MathF.Abs(a.ScaleX - b.ScaleX) + MathF.Abs(a.ScaleY - b.ScaleY) < 0.01f,
                        $"{name}: {b.Data.Name} after {before.Name} then {after.Name} differs from {after.Name} alone");
                }
                for (int i = 0; i < alone.Slots.Count; i++)
                    Assert.True(skeleton.Slots[i].Attachment == alone.Slots[i].Attachment, $"{name}: slot {alone.Slots[i].Data.Name} after {before.Name} then {after.Name}");
            }
        }
    }
}
