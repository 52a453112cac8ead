using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace CorvaneModules.PloverUi;

public sealed partial class AddToInventoryView
{
    /// <summary>
    /// One target of the view: a placeholder that puts the target's template inside the view, and the
    /// edge it slides in from. Positions are the placeholder's local positions in the view, whose origin
    /// is the view's centre: the layer scales the view to the screen, so only the view's own units put a
    /// target flush with its edge.
    /// </summary>
    [Serializable]
    public sealed class InventoryRewardTarget
    {
        public UIInstantiator? instantiator;

        public ScreenLocation screenLocation;

        /// <summary>The component of the target's instance that implements <see cref="IRewardTarget"/>; null before the instance exists.</summary>
        public IRewardTarget? Target => instantiator?.GetInstance<IRewardTarget>();

        /// <summary>Shows or hides the target's instance (nothing without one).</summary>
        public void SetActive(bool active) => instantiator?.Instance?.SetActive(active);

        /// <summary>Whether the target's instance is active in the hierarchy.</summary>
        public bool IsActive => instantiator?.Instance?.ActiveInHierarchy ?? false;

        /// <summary>
        /// The placeholder's positions just beyond its edge (<paramref name="outPosition"/>) and flush
        /// with it (<paramref name="inPosition"/>) for a view <paramref name="viewSize"/> units big.
        /// </summary>
        public void GetInOutPositions(Vector2 viewSize, out Vector3 outPosition, out Vector3 inPosition)
        {
            float h = instantiator?.Element.Size.Y ?? 0f;
            float sign = screenLocation == ScreenLocation.Top ? 1f : -1f;
            outPosition = new Vector3(0f, sign * (viewSize.Y + h) / 2f, 0f);
            inPosition = new Vector3(0f, sign * (viewSize.Y - h) / 2f, 0f);
        }

        /// <summary>Moves the placeholder from beyond its edge to flush with it along <paramref name="curve"/>.</summary>
        public IEnumerator SlideIn(Vector2 viewSize, Curve? curve, float duration) => Slide(viewSize, curve, duration, inwards: true);

        /// <summary>Moves the placeholder from flush with its edge to beyond it.</summary>
        public IEnumerator SlideOut(Vector2 viewSize, Curve? curve, float duration) => Slide(viewSize, curve, duration, inwards: false);

        private IEnumerator Slide(Vector2 viewSize, Curve? curve, float duration, bool inwards)
        {
            if (instantiator is null) yield break;
            GetInOutPositions(viewSize, out var outside, out var inside);
            yield return inwards
                ? FiberAnimation.MoveLocalTransform(instantiator.Transform, outside, inside, curve, duration)
                : FiberAnimation.MoveLocalTransform(instantiator.Transform, inside, outside, curve, duration);
        }
    }
}
