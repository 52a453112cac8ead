/*
 * Guards the skeletons that the art tool generates. The first test builds them in memory and
 * compares them with the JSON committed under the content folder, then looks up each image they
 * use among the drawn parts and in the atlas table. The second poses the crate at several moments
 * of its opening and measures where the lid lies.
 */
using AmberLume.ArtGen.Skeletons;
using AmberLume.Engine.Skeletal;

namespace AmberLume.ArtGen.Tests;

public sealed class SkeletonArtTests
{
    /// <summary>
    /// Climbs from the test binaries to the nearest folder holding AmberLume.slnx, so the tests
    /// read the source tree's content and not a copy; it throws once the root is passed.
    /// </summary>
    private static string Content()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "AmberLume.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found.");
    }

    [Fact]
    public void TheCommittedSkeletonsAreWhatTheToolWritesAndNameOnlyPartsOfTheAtlas()
    {
        var (skeletons, parts) = SkeletonArt.Build();
        string folder = Path.Combine(Content(), "Skeletons");
        string table = File.ReadAllText(Path.Combine(folder, "Atlases", "Creatures.json"));
        var drawn = parts.Parts.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var data in skeletons)
        {
            string file = Path.Combine(folder, data.Name + ".json");
            Assert.True(File.Exists(file), $"{data.Name} is not in the content: run tools/ArtGen");
            // The whole text is compared, so a change to the art or to the writer's formatting
            // fails here until the files are generated again.
            Assert.True(File.ReadAllText(file) == SkeletonJsonWriter.Write(data), $"{data.Name}.json is not what the tool writes: run tools/ArtGen");
            foreach (var entry in data.Skins.SelectMany(s => s.Entries))
            {
                // An attachment of another kind gives an empty path and is skipped below, as it
                // has no image to look up.
                string path = entry.Attachment switch
                {
                    RegionAttachment r => r.Path,
                    MeshAttachment m => m.Path,
                    _ => "",
                };
                if (path.Length == 0) continue;
                Assert.Contains(path, drawn);
                Assert.Contains($"\"name\": \"{path}\"", table, StringComparison.Ordinal);
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.9f)]
    [InlineData(2f)]
    public void TheOpenedCratesLidRestsWithinTheCratesOwnFootprint(float seconds)
    {
        // Beside a crate on the map stand bushes and flowers: the lid it throws off must come down on the
        // crate itself, not across them.
        var data = SkeletonArt.Build().Skeletons.Single(s => s.Name == "MapCrate");
        var skeleton = new Skeleton(data);
        skeleton.SetToSetupPose();
        // The order matters: the animation is applied over the setup pose, and the world transform
        // is updated afterwards, before LocalToWorld reads it.
        data.FindAnimation("opening")!.Apply(skeleton, seconds, loop: false, alpha: 1f, fromSetup: true);
        skeleton.UpdateWorldTransform();
        var lid = skeleton.FindBone("lid")!;
        // Corners of an 84 by 20 box around the lid bone's origin; a bone transform keeps straight
        // edges straight, so if the corners are inside the bounds, the whole box is.
        foreach (var corner in new[] { (-42f, -10f), (42f, -10f), (-42f, 10f), (42f, 10f) })
        {
            var at = lid.LocalToWorld(new System.Numerics.Vector2(corner.Item1, corner.Item2));
            Assert.InRange(at.X, -46f, 46f);
            Assert.InRange(at.Y, -30f, 40f);
        }
    }
}
