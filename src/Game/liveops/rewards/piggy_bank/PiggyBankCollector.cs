using AmberLume.Engine;

namespace CorvaneModules.PiggyBank;

/// <summary>The piggy catching coins on the level screens: hidden at creation, shown with its jump-in clip by <see cref="Activate"/>. The lower-case fields are template data names.</summary>
public sealed class PiggyBankCollector : Component
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public CorvaneModules.PloverUi.UIInstantiator? piggyInstantiator;
    public string animationName = "PiggieBankJumpIn";
#pragma warning restore CA1051, IDE1006

    /// <summary>How many times it has been activated (tests and scenes).</summary>
    public int Activations { get; private set; }

    protected override void OnCreate() => Owner.SetActive(false);

    public void Activate()
    {
        Owner.SetActive(true);
        Activations++;
        piggyInstantiator?.GetInstance<AmberLume.Presentation.SkeletonAnimation>()?.SetAnimation(0, animationName, false);
    }
}
