using System.Text;
using AmberLume.Engine.Skeletal;

namespace AmberLume.Fuzz;

/// <summary>
/// The skeleton readers over damaged shipped skeletons: our JSON format, and the same bytes through the
/// binary entry (which reads them as a header and an old body). A damaged file is refused with a
/// <see cref="SkeletonFormatException"/>, nothing else; one that loads writes back as it reads.
/// </summary>
internal sealed class SkeletonReader : IFuzzReader
{
    private readonly AtlasAttachmentLoader _attachments = new(null, "fuzz");

    public SkeletonReader(string contentRoot) =>
        Seeds = [.. Directory.GetFiles(Path.Combine(contentRoot, "Skeletons"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f)))];

    public string Name => "skeletons";

    public IReadOnlyList<(string Name, byte[] Bytes)> Seeds { get; }

    public string? Feed(byte[] input, string seed, bool mutated, Random random)
    {
        try
        {
            if (random.Next(4) == 0)
            {
                new SkeletonBinary(_attachments).ReadSkeletonData(input, seed + ".skel");
                return null;
            }
            string text = FuzzText.Of(input, mutated, random);
            var data = new SkeletonJson(_attachments).ReadSkeletonData(text, seed + ".json");
            string written = SkeletonJsonWriter.Write(data);
            string again = SkeletonJsonWriter.Write(new SkeletonJson(_attachments).ReadSkeletonData(written, seed + ".json"));
            return written == again ? null : "a skeleton read back from its own writing differs";
        }
        catch (SkeletonFormatException)
        {
            return null;
        }
        catch (Exception e)
        {
            return "the skeleton reader threw " + FuzzText.Describe(e);
        }
    }
}
