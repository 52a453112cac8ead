using AmberLume.ArtGen.Skeletons;
using AmberLume.Engine.Skeletal;

namespace AmberLume.ArtGen.Tests;

public sealed class SkeletonArtTests
{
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
            Assert.True(File.ReadAllText(file) == SkeletonJsonWriter.Write(data), $"{data.Name}.json is not what the tool writes: run tools/ArtGen");
            foreach (var entry in data.Skins.SelectMany(s => s.Entries))
            {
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
}
