namespace CorvaneModules.TouchConsolePro;

/// <summary>Darkens the screen behind the developer console and clears it again. Main thread only.</summary>
public interface ICameraFade
{
    void FadeOut();

    void FadeIn();
}
