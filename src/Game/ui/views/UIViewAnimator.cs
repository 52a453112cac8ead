using System.Collections;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Base of view animators: placed anywhere in a view's tree, each animates part of the view as it shows
/// and closes. The view runs the routines of all its animators side by side (see <see cref="UIView.AnimateIn"/>).
/// </summary>
public abstract class UIViewAnimator : Component
{
    public abstract IEnumerator AnimateIn();

    public abstract IEnumerator AnimateOut();

    /// <summary>Whether several animators of this class may act on one view; when not, only the first found runs.</summary>
    public virtual bool SupportsMultiplePerView() => true;
}
