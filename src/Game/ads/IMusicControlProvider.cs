namespace CorvaneModules.Ads;

/// <summary>How the ad presenters hush the game's music while an ad shows, and bring it back after.</summary>
public interface IMusicControlProvider
{
    void PauseMusic();

    void ResumeMusic();
}
