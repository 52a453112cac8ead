using CorvaneModules.Ads;

namespace AmberLume.Presentation;

/// <summary>Pauses and resumes the audio manager's music for the ads; does nothing before the manager exists.</summary>
public sealed class MusicControlProvider : IMusicControlProvider
{
    public void PauseMusic() => AudioManager.Instance?.PauseMusic(true);

    public void ResumeMusic() => AudioManager.Instance?.PauseMusic(false);
}
