using System.Text.Json.Nodes;
using AmberLume.Cloud;

namespace AmberLume.Game.Tests.Cloud.Sync;

/// <summary>
/// A downloaded configuration replaces the built-in one whole, so the server's newest document must carry every
/// section the game's built-in document has (and no section the game does not know).
/// </summary>
public sealed class ConfigurationSectionsTests
{
    [Fact]
    public void TheServersNewestConfigurationHasTheSectionsOfTheBuiltInOne()
    {
        static SortedSet<string> Sections(string file) => [.. ((JsonObject)JsonNode.Parse(File.ReadAllText(file))!).Select(member => member.Key)];

        var builtIn = Sections(Path.Combine(RepositoryContent.Root, "Configuration", "configuration.json"));
        string newest = Directory.GetFiles(Path.Combine(CloudSettings.DefaultContentFolder, "configuration"), "*.json")
            .MaxBy(file => (int)JsonNode.Parse(File.ReadAllText(file))!["Version"]!)!;

        Assert.Equal(builtIn, Sections(newest));
        Assert.Contains("PopupConfig", builtIn);
    }
}
