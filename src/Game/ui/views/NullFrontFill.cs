using System.Collections;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>A front fill that shows nothing: it keeps its alpha, and a fade sets the target and ends in the step it starts.</summary>
public sealed class NullFrontFill : IFrontFill
{
    public float FrontFill { get; set; }

    public IEnumerator FadeCameraFrontFill(float targetAlpha, float duration, int pauseFrames)
    {
        FrontFill = targetAlpha;
        yield break;
    }

    public void ShiftFadeCameraLayer(int layer) { }

    public void AdjustFadeQuad(float screenWidth, float screenHeight) { }

    public void SetViewport(Rect viewport) { }
}
