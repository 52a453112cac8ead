using System.Collections;
using System.Text.Json.Serialization;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Moves or scales a whole view as it enters and leaves its layer, beside the view's own animators.
/// An authored data asset shared by many views (it keeps no per-view state), loaded from content by
/// path; its "kind" names the subclass ("scale", "slide"); without one it is this base class, whose
/// routines end in their first step, so the view shows only its own animators.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(ViewLayerScaleAnimation), "scale")]
[JsonDerivedType(typeof(ViewLayerSlideInAnimation), "slide")]
public class UIViewLayerAnimation
{
    /// <summary>A routine that brings <paramref name="view"/> in; run on its layer's fiber.</summary>
    public virtual IEnumerator AnimateIn(IUIView view)
    {
        yield break;
    }

    /// <summary>A routine that takes <paramref name="view"/> out; the view is released right after it ends.</summary>
    public virtual IEnumerator AnimateOut(IUIView view)
    {
        yield break;
    }
}
