using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Shop;

/// <summary>
/// Builds the template of a shared bar overlay: a view of the project's view size that takes no input
/// and has no show animation, one counter bar in a top corner, and an animator that flies copies of the
/// bar's icon into it. The coin bar and the lives bar are built with it.
/// </summary>
internal static class OverlayBar
{
    public static (T View, UILabel Count, CoinsAnimator Animator) Build<T>(SceneObject root, string plate, string icon, bool right) where T : UIView, new()
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<T>();
        view.poolingAmount = 1;
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        view.ignoreFocus = true;
        var (count, target) = SharedViewTemplates.CounterBar(element, "Bar", plate, icon, right);

        var animator = root.AddComponent<CoinsAnimator>();
        animator.destination = target.Transform;
        var flying = SharedViewTemplates.Sprite(element, "Flying " + icon, icon, target.Element!.Size * 0.75f, default);
        flying.Owner.SetActive(false);
        animator.coinPrefab = flying.Owner;
        return (view, count, animator);
    }
}
