using CorvaneModules.PloverUi;
using CorvaneModules.TouchConsolePro;

namespace AmberLume;

/// <summary>
/// The developer console's fade over the view manager's front fill: three quarters dark while the
/// console is open, clear after. Does nothing before the view manager exists.
/// </summary>
public sealed class CameraFade : ICameraFade
{
    /// <summary>The front fill while the console is open.</summary>
    public const float FadedAlpha = 0.75f;

    public void FadeOut() => SetFrontFill(FadedAlpha);

    public void FadeIn() => SetFrontFill(0f);

    private static void SetFrontFill(float alpha)
    {
        if (UIViewManager.Instance is { } manager) manager.FrontFill = alpha;
    }
}
