using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.IronsourceMediation;

/// <summary>
/// A full-screen ad of the test network: the creative (one image, or frames at their rate), an "Ad"
/// badge, a whole-second countdown and a close button. A rewarded ad may be closed from the start,
/// forfeiting the reward until its time has run; an interstitial's close button appears after its skip
/// delay. Escape closes like the button. A frame of its own makes nothing new: the frames' materials are
/// made once and only switched on one quad, and the countdown's texts are made once. The lower-case fields are template
/// data names.
/// </summary>
public sealed class NetworkAdView : UIView, INetworkAdPlayback
{
    public const string RewardedTemplatePath = "Ads/NetworkRewardedView";
    public const string InterstitialTemplatePath = "Ads/NetworkInterstitialView";

    /// <summary>The area the creative's frames fill.</summary>
    public UIElement? creativeArea;
    public UILabel? badge;
    public UILabel? countdown;
    public SceneObject? closeButton;
    public bool rewarded;

    private static readonly string[] Seconds = [.. Enumerable.Range(0, 121).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    private readonly List<Material> _frames = [];
    private UITextureQuad? _quad;
    private NetworkCreative? _creative;
    private Func<double>? _clock;
    private double _start;
    private int _shownFrame = -1;
    private int _shownSeconds = -1;

    public bool IsOpen { get; private set; }

    public bool WatchedToEnd { get; private set; }

    /// <summary>The seconds the countdown shows, for tests; empty while it is hidden.</summary>
    public string CountdownText => countdown is { } label && label.Owner.ActiveSelf ? label.text : string.Empty;

    /// <summary>Whether the close button can be pressed now.</summary>
    public bool CanClose => closeButton is { ActiveSelf: true };

    /// <summary>The frame on screen, for tests.</summary>
    public int ShownFrame => _shownFrame;

    /// <summary>Starts the creative over <paramref name="textures"/> (one per frame), timed by <paramref name="clock"/> in seconds.</summary>
    public void Play(NetworkCreative creative, IReadOnlyList<Texture?> textures, Func<double> clock)
    {
        ArgumentNullException.ThrowIfNull(creative);
        ArgumentNullException.ThrowIfNull(textures);
        _creative = creative;
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _start = clock();
        if (creativeArea is not null && textures.Count > 0)
        {
            // One quad over the creative's area; each frame is a material of its own, made once, so a frame's switch is one assignment.
            _quad = UIWidgetFactory.Create<UITextureQuad>(Owner.Runtime, "Creative", creativeArea, creativeArea.mSize);
            var shader = Shader.Find(UIProjectSettings.DEFAULT_SHADER);
            foreach (var texture in textures) _frames.Add(new Material(shader!) { MainTexture = texture });
        }
        IsOpen = true;
        closeButton?.SetActive(rewarded || creative.SkipDelay <= 0);
        Tick();
    }

    /// <summary>Moves the creative and the countdown to the clock's time; what did not change is left alone.</summary>
    public void Tick()
    {
        if (!IsOpen || _creative is null || _clock is null) return;
        double elapsed = _clock() - _start;
        int frame = _frames.Count == 0 ? -1 : _creative.FrameAt(elapsed) % _frames.Count;
        if (frame != _shownFrame)
        {
            _shownFrame = frame;
            if (_quad is not null && frame >= 0)
            {
                _quad.Material = _frames[frame];
                _quad.MarkMaterialsDirty();
            }
        }
        double until = rewarded ? _creative.Duration : _creative.SkipDelay;
        int left = (int)Math.Ceiling(Math.Max(0, until - elapsed));
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            if (countdown is not null)
            {
                countdown.Owner.SetActive(left > 0);
                if (left > 0) countdown.text = Seconds[Math.Min(left, Seconds.Length - 1)];
            }
            if (!rewarded && left == 0) closeButton?.SetActive(true);
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Tick();
    }

    [MessageHandler]
    public void OnCloseClicked(UIEvent e) => CloseAd();

    /// <summary>What the close button does.</summary>
    public void CloseAd()
    {
        if (!IsOpen) return;
        Tick();
        WatchedToEnd = rewarded && _creative is not null && _clock is not null && _clock() - _start >= _creative.Duration;
        IsOpen = false;
    }
}

/// <summary>
/// The consent form of the personalised ads: a title, the text and "Accept" / "Decline". Closes with 1
/// (accept) or 0 (decline) as its presenter closes it; Escape declines.
/// </summary>
public sealed class ConsentFormView : UIView
{
    public const string TemplatePath = "Ads/ConsentFormView";

    public UILabel? title;
    public UILabel? message;
    public UIInstantiator? acceptButton;
    public UIInstantiator? declineButton;

    /// <summary>The answer, once given.</summary>
    public bool? Answer { get; private set; }

    public event Action<bool>? Answered;

    /// <summary>Puts the form's texts on.</summary>
    public void SetTexts(ConsentFormTexts texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (title is not null) title.text = texts.Title;
        if (message is not null) message.text = texts.Text;
        if (acceptButton?.GetInstance<ButtonWithTitle>() is { } accept) accept.Title = texts.Accept;
        if (declineButton?.GetInstance<ButtonWithTitle>() is { } decline) decline.Title = texts.Decline;
    }

    protected override void ViewLoad(object?[] parameters)
    {
        MessageBoxView.ConnectButton(this, acceptButton, nameof(AcceptClicked));
        MessageBoxView.ConnectButton(this, declineButton, nameof(DeclineClicked));
        PressOnEscape(declineButton);
    }

    [MessageHandler]
    public void AcceptClicked(UIEvent e) => Give(true);

    [MessageHandler]
    public void DeclineClicked(UIEvent e) => Give(false);

    private void Give(bool accept)
    {
        if (Answer is not null) return;
        Answer = accept;
        Answered?.Invoke(accept);
    }
}
