using System.Collections;

namespace CorvaneModules.PloverUi;

/// <summary>What callers outside the view manager may do with a shown view's layer.</summary>
public interface IUIViewLayer
{
    /// <summary>Shows or hides the layer's backfill quad, when it has one.</summary>
    void ToggleBackFill(bool toggle);

    /// <summary>A routine that fades the backfill quad's alpha to <paramref name="alphaTarget"/> over 0.3 s; it ends at once without a quad.</summary>
    IEnumerator FadeBackfill(float alphaTarget);
}
