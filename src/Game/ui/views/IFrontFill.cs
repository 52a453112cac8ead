using System.Collections;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The full-screen fade in front of every view layer, as the view manager drives it: its alpha, its
/// fade, the render layer of its camera (one above the newest view layer) and its size. The manager
/// makes a <see cref="FullScreenFade"/> when it is created; tests may give it another. Main thread only.
/// </summary>
public interface IFrontFill
{
    /// <summary>Alpha (0..1) of the front fill.</summary>
    float FrontFill { get; set; }

    /// <summary>The fill's colour; setting it keeps the alpha.</summary>
    Color FrontFillColor { get; set; }

    /// <summary>Waits <paramref name="pauseFrames"/> frames, then fades the front fill to <paramref name="targetAlpha"/> over <paramref name="duration"/> seconds (0 or less: 0.3 s), input blocked meanwhile.</summary>
    IEnumerator FadeCameraFrontFill(float targetAlpha, float duration, int pauseFrames);

    /// <summary>Puts the fade camera and its quad on render layer <paramref name="layer"/> (0..31), drawing above every lower layer.</summary>
    void ShiftFadeCameraLayer(int layer);

    /// <summary>Sizes the fade quad for the main view zone, <paramref name="screenWidth"/> by <paramref name="screenHeight"/> pixels.</summary>
    void AdjustFadeQuad(float screenWidth, float screenHeight);

    /// <summary>Gives the fade camera its part of the screen, as fractions from the bottom-left (the main view zone).</summary>
    void SetViewport(Rect viewport);
}
