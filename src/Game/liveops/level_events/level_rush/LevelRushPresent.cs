using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.FibersModule;
using Fibers;
using PloverUI;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// A present on a level dot of the main map, with the countdown of the rush under it. Its tap raises
/// <see cref="Clicked"/>; the game's look (skin, landing sound) comes from an optional <see cref="IExtension"/> on
/// the same object. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class LevelRushPresent : Component
{
    public const string LastChanceText = "Last chance!";
    public const string EndedText = "Ended";

    /// <summary>Seconds of the fall and of the landing shake.</summary>
    public const float DropSeconds = 0.3f;

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? timerLabel;
    public Curve dropCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve dropScaleCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
#pragma warning restore CA1051, IDE1006

    private ILabelDataProvider? _dataProvider;
    private long _shownSeconds = long.MinValue;
    private int _shownEndText = -1;

    /// <summary>Raised with the present when it is tapped.</summary>
    public event Action<LevelRushPresent> Clicked = static _ => { };

    /// <summary>The reward the present holds.</summary>
    public int RewardIndex { get; private set; }

    /// <summary>How many times the label's text was formatted; a benchmark's check that it is formatted once per second.</summary>
    public int LabelFormats { get; private set; }

    /// <summary>Stores both and lets the extension dress the present.</summary>
    public void Initialize(ILabelDataProvider dataProvider, int rewardIndex)
    {
        _dataProvider = dataProvider ?? throw new ArgumentNullException(nameof(dataProvider));
        RewardIndex = rewardIndex;
        Owner.GetComponent<IExtension>()?.Initialize(this);
        UpdateLabel();
    }

    /// <summary>The tap button's handler, bound in the template.</summary>
    [MessageHandler]
    public void ShowInfo(UIEvent e) => Clicked(this);

    /// <summary>Raises <see cref="Clicked"/> as a tap does.</summary>
    public void Tap() => Clicked(this);

    /// <summary>
    /// A routine: the present starts <paramref name="dropOffset"/> above where it lies, falls back and grows from
    /// nothing over <see cref="DropSeconds"/>, then lands (the extension's landing, and a shake of the UI cameras).
    /// </summary>
    public IEnumerator AnimateDrop(Vector3 dropOffset)
    {
        var landing = Transform.Position;
        var top = landing + dropOffset;
        Transform.Position = top;
        yield return FiberHelper.RunParallel(
            FiberAnimation.MoveTransform(Transform, top, landing, dropCurve, DropSeconds),
            FiberAnimation.ScaleTransform(Transform, Vector3.Zero, Vector3.One, dropScaleCurve, DropSeconds));
        Owner.GetComponent<IExtension>()?.OnDropAnimationCompleted();
        yield return CameraShaker.ShakeDecreasing(DropSeconds, 10f, 30f, 0f, reverse: false);
    }

    protected override void OnUpdate() => UpdateLabel();

    /// <summary>The countdown; formatted only when the whole second or the end text changes.</summary>
    private void UpdateLabel()
    {
        if (timerLabel is null || _dataProvider is null) return;
        long seconds = _dataProvider.GetSecondsLeft();
        if (seconds >= 1)
        {
            if (seconds == _shownSeconds) return;
            _shownSeconds = seconds;
            _shownEndText = -1;
            timerLabel.text = L.FormatSecondsAsColumnSeparated(seconds, string.Empty, isDaysFormattingAllowed: false);
            LabelFormats++;
            return;
        }
        int endText = _dataProvider.IsRewardOnNextLevelToComplete(RewardIndex) ? 1 : 0;
        if (endText == _shownEndText) return;
        _shownEndText = endText;
        _shownSeconds = long.MinValue;
        timerLabel.text = L.Get(endText == 1 ? LastChanceText : EndedText);
        LabelFormats++;
    }

    /// <summary>What the countdown label reads.</summary>
    public interface ILabelDataProvider
    {
        /// <summary>Whole seconds left of the rush.</summary>
        long GetSecondsLeft();

        bool IsRewardOnNextLevelToComplete(int rewardIndex);
    }

    /// <summary>The game's look of a present.</summary>
    public interface IExtension
    {
        void Initialize(LevelRushPresent present);

        void OnDropAnimationCompleted();
    }
}
