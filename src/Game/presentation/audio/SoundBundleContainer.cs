namespace AmberLume.Presentation;

/// <summary>The content of a downloadable sound bundle: its songs.</summary>
public sealed class SoundBundleContainer
{
    public List<MultiTrack> songList = [];
}
