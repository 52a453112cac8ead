namespace AmberLume.Presentation;

/// <summary>
/// The slots of a larva's skeleton that its face rules switch: which attachment each slot shows. The
/// larva skeletons' slot and attachment names are the art's ("mouth open2", "mund_lukket", ...).
/// </summary>
public interface ILarvaFace
{
    /// <summary>Shows <paramref name="attachment"/> in <paramref name="slot"/>; null shows nothing there.</summary>
    void SetAttachment(string slot, string? attachment);
}
