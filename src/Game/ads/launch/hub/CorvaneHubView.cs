using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.PromotedGameUtility;
using Fibers;

namespace CorvaneModules.CrossPromotion;

/// <summary>
/// The game hub: a rounded panel listing our games (icon and title) that grows out of the hub's map button
/// and shrinks back into it when closed; a tap on a game closes it at once. The lower-case fields are the
/// template's references. Main thread only.
/// </summary>
public sealed class CorvaneHubView : UIView, ICorvaneHubView
{
    public const string TitleText = "Our other games";

#pragma warning disable IDE1006 // template field names
    public string? hubGameIconPrefab;
    public UIElement? layout;
    public UISprite? uiRoundedRect;
    public float cornerSize;
    public Transform? animationPivot;
    public UIWidget? background;
    public UIWidget? title;
    public Curve? animationCurve;
#pragma warning restore IDE1006

    private readonly Fiber _fiber = new();
    private UIElement? _hubButton;
    private IUIViewManager? _viewManager;
    private float _backgroundAlpha = 1f;
    private Vector3 _authoredPosition;
    private Vector3 _authoredScale = Vector3.One;
    private readonly List<CorvaneHubGameButton> _buttons = [];

    public event Action<IHubGame> OnClick = static _ => { };

    public UIView View => this;

    /// <summary>The listed games' buttons, in order.</summary>
    public IReadOnlyList<CorvaneHubGameButton> Buttons => _buttons;

    /// <summary>Whether the grow or shrink animation runs.</summary>
    public bool IsAnimating => !_fiber.IsTerminated;

    public void Initialize(IReadOnlyList<IHubGame> games, UIElement? hubButton, IUIViewManager viewManager)
    {
        ArgumentNullException.ThrowIfNull(games);
        _hubButton = hubButton;
        _viewManager = viewManager;
        for (int i = 0; i < games.Count; i++)
        {
            if (layout is null || hubGameIconPrefab is null) break;
            var made = Owner.Runtime.Templates.Instantiate(hubGameIconPrefab, layout.Transform);
            made.Name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Game {i:00}");
            var button = made.GetComponent<CorvaneHubGameButton>() ?? throw new InvalidOperationException("The hub's game button template carries no " + nameof(CorvaneHubGameButton) + ".");
            var game = games[i];
            button.Set(game);
            button.OnClick += () => ClickedOnGame(game);
            _buttons.Add(button);
        }
        if (layout?.Owner.GetComponent<UIFlowLayout>() is { } flow) flow.Layout();
        Owner.SetLayerRecursively(Owner.Layer);
        if (background is not null) _backgroundAlpha = background.Alpha;
        if (title is not null) title.Alpha = 0f;
        if (background is not null) background.Alpha = 0f;
        if (animationPivot is not null)
        {
            _authoredPosition = animationPivot.LocalPosition;
            _authoredScale = animationPivot.LocalScale;
            animationPivot.Owner.SetActive(false);
        }
        _fiber.Start(Intro());
    }

    /// <summary>Where the grow animation starts and how large the panel is there.</summary>
    /// <param name="buttonPosition">The hub button element's world position.</param>
    /// <param name="buttonWidth">The hub button element's width.</param>
    /// <param name="viewCameraSize">The orthographic size of the camera drawing this view's layer.</param>
    /// <param name="buttonCameraSize">The orthographic size of the camera drawing the button's layer.</param>
    /// <param name="panelWidth">The rounded panel's width.</param>
    /// <param name="corner">The rounded panel's corner size.</param>
    public static (Vector3 Position, Vector3 Scale) GrowStart(Vector3 buttonPosition, float buttonWidth, float viewCameraSize, float buttonCameraSize, float panelWidth, float corner)
    {
        float ratio = buttonCameraSize > 0f ? viewCameraSize / buttonCameraSize : 1f;
        float scale = ratio * buttonWidth / (panelWidth + 2f * corner);
        return (new Vector3(buttonPosition.X * ratio, buttonPosition.Y * ratio, buttonPosition.Z), new Vector3(scale, scale, 1f));
    }

    /// <summary>The start of the grow animation for this view and its hub button (the authored place when there is no button).</summary>
    public (Vector3 Position, Vector3 Scale) GrowStart()
    {
        if (_hubButton is not { IsDestroyed: false } button || uiRoundedRect is null) return (_authoredPosition, _authoredScale);
        float viewSize = CameraSize(Owner.Layer);
        float buttonSize = CameraSize(button.Owner.Layer);
        return GrowStart(button.Transform.Position, button.Size.X, viewSize, buttonSize, uiRoundedRect.Element?.Size.X ?? 0f, cornerSize);
    }

    /// <summary>The close button: the animation runs backwards, then the view closes with 0.</summary>
    [MessageHandler]
    public void CloseView(UIEvent e)
    {
        if (IsClosing) return;
        _fiber.Start(Outro());
    }

    private void ClickedOnGame(IHubGame game)
    {
        OnClick(game);
        _fiber.Terminate();
        Close(0);
    }

    private static float CameraSize(int layer) => UICamera.FindCameraForLayer(layer)?.cachedCamera.OrthographicSize ?? 1f;

    private float Duration => animationCurve?.Duration ?? 0f;

    private IEnumerator Intro()
    {
        yield return null;
        animationPivot?.Owner.SetActive(true);
        var (position, scale) = GrowStart();
        yield return Animate(position, _authoredPosition, scale, _authoredScale, 0f, 1f);
    }

    private IEnumerator Outro()
    {
        var (position, scale) = GrowStart();
        var fromPosition = animationPivot?.LocalPosition ?? _authoredPosition;
        var fromScale = animationPivot?.LocalScale ?? _authoredScale;
        yield return Animate(fromPosition, position, fromScale, scale, 1f, 0f);
        Close(0);
    }

    private IEnumerator Animate(Vector3 fromPosition, Vector3 toPosition, Vector3 fromScale, Vector3 toScale, float fromAlpha, float toAlpha)
    {
        float duration = Duration;
        for (float time = 0f; ; time += Owner.Runtime.Clock.DeltaTime)
        {
            float t = duration > 0f ? animationCurve!.Evaluate(Math.Min(time, duration)) : 1f;
            if (animationPivot is not null)
            {
                animationPivot.LocalPosition = Vector3.Lerp(fromPosition, toPosition, t);
                animationPivot.LocalScale = Vector3.Lerp(fromScale, toScale, t);
            }
            float alpha = fromAlpha + (toAlpha - fromAlpha) * t;
            if (background is not null) background.Alpha = alpha * _backgroundAlpha;
            if (title is not null) title.Alpha = alpha;
            if (time >= duration) yield break;
            yield return null;
        }
    }

    protected override void ViewUnload() => _fiber.Terminate();
}

/// <summary>One game in the hub: its icon and title; a tap raises <see cref="OnClick"/>.</summary>
public sealed class CorvaneHubGameButton : Component
{
#pragma warning disable IDE1006 // template field names
    public UITextureQuad? icon;
    public UILabel? titleLabel;
#pragma warning restore IDE1006

    public event Action OnClick = static () => { };

    public IHubGame? Game { get; private set; }

    public void Set(IHubGame game)
    {
        Game = game ?? throw new ArgumentNullException(nameof(game));
        icon?.SetTexture(game.GetIconTexture());
        if (titleLabel is not null) titleLabel.text = game.GetGameTitle() ?? string.Empty;
    }

    [MessageHandler]
    public void OnGameClicked(UIEvent e) => OnClick();
}
