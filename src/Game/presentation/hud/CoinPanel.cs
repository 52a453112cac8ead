using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Presentation;

/// <summary>
/// A coin counter of the level screens that bumps and plays the coin sound as coins arrive. The bump
/// runs on a manual fiber the panel steps once per frame; the panel's destruction ends it. The
/// lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class CoinPanel : Component
{
    /// <summary>Seconds of the bump.</summary>
    public const float BumpSeconds = 0.4f;

    /// <summary>The label's scale at the top of the bump.</summary>
    public static readonly Vector3 BumpScale = new(1.4f, 1.4f, 1f);

    public UISprite? icon;
    public UILabel? coins;

    /// <summary>The bump over its own time: 0 at rest, 1 at <see cref="BumpScale"/>, back to 0 at its end.</summary>
    public Curve scaleCurve = new([new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.4f, 1f), new Keyframe(1f, 0f)]);

    [NonSerialized] private readonly Fiber _animFiber = new(FiberBucket.Manual);

    /// <summary>True while the bump runs.</summary>
    public bool IsBumping => !_animFiber.IsTerminated;

    /// <summary>
    /// Plays the coin sound at <paramref name="soundPitch"/>, writes <paramref name="totalCoins"/> when
    /// <paramref name="updateCoinText"/>, and bumps the label, replacing a bump that runs.
    /// </summary>
    public void AnimateCoins(int totalCoins, bool updateCoinText, float soundPitch)
    {
        SoundDatabase.Instance?.buyCoins.Play(soundPitch, false);
        if (updateCoinText && coins is not null) coins.text = totalCoins.ToString(CultureInfo.InvariantCulture);
        if (coins is not null) _animFiber.Start(FiberAnimation.ScaleTransform(coins.Transform, Vector3.One, BumpScale, scaleCurve, BumpSeconds));
    }

    protected override void OnUpdate() => _animFiber.Step();

    protected override void OnDestroy() => _animFiber.Terminate();
}
