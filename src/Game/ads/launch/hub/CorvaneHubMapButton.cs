using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.PromotedGameUtility;

namespace CorvaneModules.CrossPromotion;

/// <summary>
/// The hub's button on the main map: its face is a small grid of the cached hub games' icons; without any it
/// hides. A tap raises <see cref="OnButtonClicked"/>. Its object also carries a UI button.
/// </summary>
public sealed class CorvaneHubMapButton : CorvaneModules.ComponentLifecycle.LifecycleBroadcaster
{
    private IReadOnlyList<IHubGame> _games = [];

    public event Action OnButtonClicked = static () => { };

    /// <summary>The games the button shows.</summary>
    public IReadOnlyList<IHubGame> Games => _games;

    /// <summary>The icon grid made for the games; null while hidden.</summary>
    public CorvaneHubMapButtonIconGrid? Grid { get; private set; }

    public void Initialize(IReadOnlyList<IHubGame> hubGames, IViewFactory viewFactory)
    {
        ArgumentNullException.ThrowIfNull(viewFactory);
        _games = hubGames ?? [];
        if (_games.Count == 0)
        {
            Owner.SetActive(false);
            return;
        }
        var grid = viewFactory.CreateCorvaneHubMapButtonIconGrid();
        grid.Transform.SetParent(Transform, false);
        grid.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        Grid = grid.GetComponent<CorvaneHubMapButtonIconGrid>();
        Grid?.Initialize(_games, viewFactory);
        grid.SetLayerRecursively(Owner.Layer);
        if (GetComponent<UIButton>() is { } button)
        {
            button.Clicked -= Click;
            button.Clicked += Click;
        }
    }

    private void Click(UIButton button) => OnButtonClicked();
}

/// <summary>A two-by-two grid of hub icons on the map button; the grid's own layout arranges them.</summary>
public sealed class CorvaneHubMapButtonIconGrid : Component
{
    public const int MaxIcons = 4;
    public const float IconSize = 40f;

    public void Initialize(IReadOnlyList<IHubGame> games, IViewFactory viewFactory)
    {
        ArgumentNullException.ThrowIfNull(games);
        for (int i = 0; i < games.Count && i < MaxIcons; i++)
        {
            var icon = viewFactory.CreateCorvaneHubMapButtonIcon();
            icon.Transform.SetParent(Transform, false);
            icon.Transform.LocalPosition = new Vector3((i % 2 - 0.5f) * (IconSize + 4f), (0.5f - i / 2) * (IconSize + 4f), 0f);
            icon.GetComponent<UITextureQuad>()?.SetTexture(games[i].GetIconTexture());
        }
    }
}
