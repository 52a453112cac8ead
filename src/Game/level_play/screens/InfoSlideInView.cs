using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// A banner that slides in over the board with one text (such as "Level Complete") and closes by
/// itself once its timer passes <see cref="duration"/>, exactly once; a press before
/// <see cref="fadeOutTime"/> jumps it (timer and animations) to its fade-out. Parameters: [any object,
/// shown as text]. Closes with the boxed 0. Its timer and closed flag reset at every load, so a pooled
/// banner shows afresh. The lower-case fields are template data names (seconds). Main thread only.
/// </summary>
public sealed class InfoSlideInView : UIView
{
    public float duration = 3.4f;
    public UILabel? label;
    public UILabel? label2;
    public Transform? pivot;
    public float portraitScale = 1f;
    public float landscapeScale = 0.75f;
    public float fadeOutTime = 2.86f;
    public List<SkeletonAnimation> spines = [];

    /// <summary>Animates the banner by the timer when it has no skeletons: the slide in and out.</summary>
    public Transform? slider;

    [NonSerialized] private float _timer;
    [NonSerialized] private bool _hasClosed;

    public float Timer => _timer;

    public bool HasClosed => _hasClosed;

    protected override void ViewLoad(object?[] parameters)
    {
        _timer = 0f;
        _hasClosed = false;
        string text = parameters.Length > 0 ? parameters[0]?.ToString() ?? string.Empty : string.Empty;
        if (label is not null) label.text = text;
        if (label2 is not null) label2.text = text;
        Slide();
    }

    protected override void OnUpdate()
    {
        if (pivot is not null)
        {
            float s = LevelScreenInput.OrientationScale(portraitScale, landscapeScale);
            pivot.LocalScale = new Vector3(s, s, s);
        }
        if (_hasClosed) return;
        _timer += FiberCtrl.instance.Clock.DeltaTime;
        if (_timer > duration)
        {
            _hasClosed = true;
            Close(0);
        }
        if (!_hasClosed && LevelScreenInput.PressedThisFrame()) SkipClicked();
        Slide();
    }

    /// <summary>Jumps to the fade-out while the banner is not there yet; later it changes nothing.</summary>
    public void SkipClicked()
    {
        if (_timer > fadeOutTime) return;
        _timer = fadeOutTime;
        foreach (var spine in spines)
        {
            if (spine.GetCurrent(0) is { } track) track.Time = fadeOutTime;
        }
    }

    // Without skeletons the banner slides in from the left over 0.3 s and out to the right after the fade-out time.
    private void Slide()
    {
        if (slider is null) return;
        float width = SharedViewTemplates.ViewSize.X + 100f;
        float x = _timer < 0.3f ? -width * (1f - _timer / 0.3f) : _timer > fadeOutTime ? width * Math.Clamp((_timer - fadeOutTime) / Math.Max(0.01f, duration - fadeOutTime), 0f, 1f) : 0f;
        slider.LocalPosition = new Vector3(x, slider.LocalPosition.Y, slider.LocalPosition.Z);
    }
}
