namespace AmberLume.Presentation;

/// <summary>
/// The data of the authoring step that copies map segments between folders; the game never reads it.
/// Field names are the authored data names.
/// </summary>
public sealed class CopySegmentsEditor
{
    public const string MapSegmentName = "MapSegment";

    public string? sourcePath;
    public string? destPath;
    public bool smallImages;
    public bool hasSideTiles;
    public List<Theme> themes = [];
    public string[] endings = ["L0", "L1", "R0", "R1"];

    [Serializable]
    public sealed class Theme
    {
        public int startIndex;
        public int endIndex;
    }
}
