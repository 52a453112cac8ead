using AmberLume.UserSupport;
using CorvaneModules.UserSupport;

namespace AmberLume.Game.Tests.Support.UserSupport;

/// <summary>The desk offers gifts only from the server's copy of the game's attachment list: the copy must be the list.</summary>
public sealed class SupportAttachmentsFileTests
{
    /// <summary>Set to 1 to write the copy anew from the game's list.</summary>
    public const string WriteVariable = "AMBERLUME_WRITE_SUPPORT_ATTACHMENTS";

    public static string Expected() =>
        CorvaneModules.JsonSerialization.JsonSerializer.Encode(new DefaultSupportedAttachments(new SupportedAttachments()).GetAttachmentData(), prettyPrint: true).ReplaceLineEndings("\n") + "\n";

    [Fact]
    public void TheServersAttachmentListIsTheGamesList()
    {
        string path = Path.Combine(RepositoryContent.Root, "..", "src", "Cloud", "content", "support", AmberLume.Cloud.Support.SupportAttachmentCatalog.FileName);
        if (Environment.GetEnvironmentVariable(WriteVariable) == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, Expected());
        }
        Assert.True(File.Exists(path) && File.ReadAllText(path) == Expected(),
            $"{path} is not the game's attachment list: run this test with {WriteVariable}=1 to write it anew, and commit it.");
        var catalog = AmberLume.Cloud.Support.SupportAttachmentCatalog.Load(path);
        Assert.Equal(new DefaultSupportedAttachments(new SupportedAttachments()).GetSupportedAttachments(), catalog.Kinds.Select(k => k.GameEnum));
        Assert.Equal(("boolean", 1, 500), (catalog.Kinds[0].Type, catalog.Kinds[0].MaxAmount, catalog.Kinds[1].MaxAmount));
    }
}
