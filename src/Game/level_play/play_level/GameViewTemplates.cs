/*
 * Builds the scene objects of the level's views in code and positions the parts of the game view
 * for a given screen size. Register pairs template paths with builder methods; a builder receives
 * a root object, adds the view component and its child widgets, and stores references to them in
 * the view's fields. The two continue dialogs share the Dialog, Art and Text helpers and pull in
 * the purchase button through its own path. Arrange works separately on a finished layout: the
 * builders leave the score bar, reference elements and pause button unplaced, so a layout needs an
 * Arrange call before its positions mean anything. The class holds no changing state.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.LevelPlay;

/// <summary>
/// The level's views as templates: "LevelPlaying/GameView" (the board, both arrangements with their
/// score bar, booster bar place, pause button and board place), "LevelPlaying/GameBackgroundView",
/// "LevelPlaying/OutOfMovesView" and "LevelPlaying/SpecialOutOfMovesView" (the shared dialog card with
/// the continue art of the LevelPlay atlas and a purchase button). The arrangements are laid out over the
/// view's size when it shows (<see cref="Arrange"/>), since the view grows with the screen's shape.
/// </summary>
[TemplateProvider]
public static class GameViewTemplates
{
    /// <summary>
    /// These paths are both the registration keys and the lookup keys, so a template is found only
    /// under the exact string it was registered with.
    /// </summary>
    public const string GameViewPath = "LevelPlaying/GameView";
    public const string BackgroundViewPath = "LevelPlaying/GameBackgroundView";
    public const string OutOfMovesViewPath = "LevelPlaying/OutOfMovesView";
    public const string SpecialOutOfMovesViewPath = "LevelPlaying/SpecialOutOfMovesView";
    public const string BuyButtonPath = "LevelPlaying/ContinueBuyButton";

    /// <summary>The level's own atlas: the pause button, the continue art, hearts and lives panels.</summary>
    public const string AtlasPath = "UI/Atlases/LevelPlay";

    /// <summary>Sprites of the LevelPlay atlas drawn for these views.</summary>
    public const string PauseSprite = "pause_button", ContinueMovesSprite = "continue_moves", ContinueBombsSprite = "continue_bombs", ContinueBoosterSprite = "continue_booster";

    /// <summary>Sizes in view units: the pause button, the booster bar's strip, the gap kept round the board for its rim.</summary>
    public static readonly Vector2 PauseButtonSize = new(88f, 88f);

    /// <summary>The booster bar's place: the drawn bar's own size.</summary>
    public static Vector2 BoosterBarSize => AmberLume.BoardElements.BoosterBarTemplates.BarSize;

    /// <summary>
    /// Margin separates the bars and the pause button from the view's edges; BoardRim is taken off
    /// each side of the board's area, so it costs 72 units per axis. LandscapeColumn is an upper
    /// limit, since narrower views use half their width.
    /// </summary>
    public const float Margin = 16f, BoardRim = 36f, LandscapeColumn = 540f;

    /// <summary>The continue dialogs' card size, and its title's local y on the card.</summary>
    public static readonly Vector2 DialogSize = new(560f, 480f);

    /// <summary>
    /// Measured from the card's centre: the card is 480 high, so its top edge is at 240 and the
    /// title sits 62 below it.
    /// </summary>
    public const float DialogTitleY = 178f;

    /// <summary>
    /// The buy button has its own entry because both continue dialogs fill a slot by its path
    /// instead of calling its builder.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(GameViewPath, BuildGameView);
        templates.Register(BackgroundViewPath, BuildBackground);
        templates.Register(BuyButtonPath, BuildBuyButton);
        templates.Register(OutOfMovesViewPath, BuildOutOfMoves);
        templates.Register(SpecialOutOfMovesViewPath, BuildSpecialOutOfMoves);
    }

    /// <summary>
    /// Places an arrangement's parts in a view of <paramref name="viewSize"/>: in portrait the score bar on
    /// top, the booster bar along the bottom and the board between; in landscape the score bar and the
    /// booster bar in a left column and the board on the right. The pause button sits in the top right corner.
    /// </summary>
    public static void Arrange(GameViewLayout layout, Vector2 viewSize, bool portrait)
    {
        ArgumentNullException.ThrowIfNull(layout);
        // Positions are relative to the view's centre with y pointing up, so half is the top right
        // corner and -half the bottom left.
        var half = viewSize / 2f;
        // The bar is centred, so the pause button's width plus margin is kept free on both sides
        // although the button is only on the right. A 640 wide view leaves 640 - 208 = 432 units;
        // a bar 540 wide would shrink to 0.8, while a narrower one than 432 keeps scale 1.
        float barScale = portrait ? MathF.Min(1f, (viewSize.X - 2f * (PauseButtonSize.X + Margin)) / HudTemplates.ScoreBarSize.X) : 1f;
        var barSize = HudTemplates.ScoreBarSize * barScale;
        Vector2 barCentre, boosterCentre, boardCentre, boardSize;
        if (portrait)
        {
            barCentre = new Vector2(0f, half.Y - Margin - barSize.Y / 2f);
            boosterCentre = new Vector2(0f, -half.Y + Margin + BoosterBarSize.Y / 2f);
            // The board takes what the two bars leave. With a view 1000 high, a scaled score bar
            // of 100 and a booster bar of 120, top is 384 and bottom is -364, so the board is
            // centred at y 10 and is 748 - 72 = 676 high.
            float top = barCentre.Y - barSize.Y / 2f, bottom = boosterCentre.Y + BoosterBarSize.Y / 2f;
            boardCentre = new Vector2(0f, (top + bottom) / 2f);
            boardSize = new Vector2(viewSize.X - 2f * BoardRim, top - bottom - 2f * BoardRim);
        }
        else
        {
            // A view 1280 wide gets the full 540 column: the bars are centred at x -370, and the
            // board at x 270 with a width of 1280 - 540 - 72 = 668. A view 1000 wide gets a column
            // of 500.
            float column = MathF.Min(LandscapeColumn, viewSize.X / 2f);
            float x = -half.X + column / 2f;
            barCentre = new Vector2(x, half.Y - Margin - barSize.Y / 2f);
            boosterCentre = new Vector2(x, -half.Y + Margin + BoosterBarSize.Y / 2f);
            boardCentre = new Vector2(-half.X + column + (viewSize.X - column) / 2f, 0f);
            boardSize = new Vector2(viewSize.X - column - 2f * BoardRim, viewSize.Y - 2f * BoardRim);
        }
        if (layout.ScoreBar is { } bar)
        {
            // The bar is scaled as a whole instead of resized, so its inner layout keeps its
            // proportions; barSize above already includes this scale.
            bar.Transform.LocalPosition = new Vector3(barCentre, -5f);
            bar.Transform.LocalScale = new Vector3(barScale, barScale, 1f);
        }
        // Only the width is limited; the strip keeps its full height, which the board's portrait
        // area was computed from.
        Place(layout.BoosterBarReference, boosterCentre, new Vector2(MathF.Min(BoosterBarSize.X, portrait ? viewSize.X - 2f * Margin : LandscapeColumn - 2f * Margin), BoosterBarSize.Y));
        // On a very small view the subtractions can go to zero or below, so each axis is held at 1
        // or more before the element is laid out.
        Place(layout.BoardSizeReference, boardCentre, Vector2.Max(boardSize, Vector2.One));
        if (layout.pauseButton is { } pause)
            pause.Transform.LocalPosition = new Vector3(half.X - Margin - PauseButtonSize.X / 2f, half.Y - Margin - PauseButtonSize.Y / 2f, -6f);
    }

    /// <summary>
    /// Sets the position and then lays out the element at its new size; a reference missing from
    /// the layout is skipped.
    /// </summary>
    private static void Place(UIElement? element, Vector2 centre, Vector2 size)
    {
        if (element is null) return;
        element.Transform.LocalPosition = new Vector3(centre, 0f);
        element.SetSizeAndDoLayout(size);
    }

    private static void BuildGameView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<GameView>();
        view.useDefaultViewAnimator = false;
        view.disableViewAnalytics = false;
        // The board is a direct child of the root, not of an arrangement, so switching between
        // portrait and landscape leaves it active.
        var board = root.Runtime.Templates.Instantiate(Presentation.GameBoardTemplates.Path, root.Transform);
        view.board = board.GetComponent<Board.GameBoard>();
        view.portraitLayout = BuildLayout(element, "Portrait");
        view.landscapeLayout = BuildLayout(element, "Landscape");
        // Both arrangements are built active; this leaves portrait as the one showing at the
        // start.
        view.landscapeLayout.Owner.SetActive(false);
        // There is one booster bar for both arrangements. Each layout has only a reference element
        // marking the bar's place and size.
        var barRoot = SceneObject.Create("BoosterBar", root.Transform);
        view.boosterBarRoot = SharedViewTemplates.Element(barRoot, BoosterBarSize);
        view.piggyBankCollector = BuildPiggyBankCollector(view.boosterBarRoot);
    }

    /// <summary>The piggy bank's collector: the piggy standing on the booster bar's upper left corner, hidden until a booster fires.</summary>
    private static SceneObject BuildPiggyBankCollector(UIElement bar)
    {
        var size = new Vector2(84f, 70f);
        var piggy = SceneObject.Create("PiggyBankCollector", bar.Transform);
        // The piggy's centre is 60 in from the bar's left edge, and its lower edge overlaps the
        // bar's top by 8. As a child of the bar it moves along with it.
        piggy.Transform.LocalPosition = new Vector3(-BoosterBarSize.X / 2f + 60f, BoosterBarSize.Y / 2f + size.Y / 2f - 8f, -4f);
        var element = SharedViewTemplates.Element(piggy, size);
        piggy.AddComponent<CorvaneModules.PiggyBank.PiggyBankCollector>().piggyInstantiator = PiggyBankTemplates.CollectorPiggy(element, Vector2.Zero);
        return piggy;
    }

    private static GameViewLayout BuildLayout(UIElement view, string name)
    {
        var obj = SceneObject.Create(name, view.Transform);
        SharedViewTemplates.Element(obj, SharedViewTemplates.ViewSize);
        var layout = obj.AddComponent<GameViewLayout>();
        layout.scoreBar = obj.Runtime.Templates.Instantiate(HudTemplates.ScoreBarPath, obj.Transform).GetComponent<ScoreBar>();
        layout.boosterBarReference = Child(obj, "BoosterBarReference", BoosterBarSize);
        // A starting size only; Arrange replaces it with the area computed from the view.
        layout.boardSizeReference = Child(obj, "BoardSizeReference", new Vector2(560f, 560f));
        var pause = SceneObject.Create("PauseButton", obj.Transform);
        var pauseElement = SharedViewTemplates.Element(pause, PauseButtonSize);
        Sprite(pauseElement, "Icon", PauseSprite, PauseButtonSize, Vector2.Zero);
        // The collider has the icon's size, so the area that takes the click matches the drawn
        // button.
        pause.AddComponent<BoxCollider>().Size = new Vector3(PauseButtonSize, 1f);
        var button = pause.AddComponent<UIButton>();
        button.mood = ButtonMood.Neutral;
        // The receiver is the arrangement's own object, which carries the GameViewLayout, so a
        // click reaches the callback of that arrangement. Using nameof keeps the message name in
        // step with the handler.
        button.Receiver = new InstantiatorBase.MethodReference(obj, nameof(GameViewLayout.PauseClicked));
        layout.pauseButton = pause;
        return layout;
    }

    private static UIElement Child(SceneObject parent, string name, Vector2 size) => SharedViewTemplates.Element(SceneObject.Create(name, parent.Transform), size);

    /// <summary>
    /// Draws from the LevelPlay atlas only; widgets that use the shared atlas set their atlas path
    /// themselves.
    /// </summary>
    private static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });

    private static void BuildBackground(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<GameBackgroundView>();
        view.useDefaultViewAnimator = false;
        view.ignoreSafeArea = true;
        view.blockOtherViews = false;
        view.background = UIWidgetFactory.Create<UITextureQuad>(root.Runtime, "Background", element, SharedViewTemplates.ViewSize, Vector2.Zero);
        // A positive z puts the quad on the opposite side from the negative z values used for
        // content that must lie in front.
        view.background.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
    }

    /// <summary>A confirm pill with the title and price on one label.</summary>
    private static void BuildBuyButton(SceneObject root)
    {
        // Both dialogs pass this same 300 by 96 size to their buy slots, so a change here has to
        // be made there too.
        var size = new Vector2(300f, 96f);
        var element = SharedViewTemplates.Element(root, size);
        var sprite = root.AddComponent<UISprite>();
        sprite.atlasPath = SharedViewTemplates.AtlasPath;
        sprite.SpriteName = "button_confirm";
        root.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        root.AddComponent<UIButton>().mood = ButtonMood.Confirm;
        var button = root.AddComponent<ButtonPurchase>();
        button.mood = ButtonMood.Confirm;
        button.label = SharedViewTemplates.Label(root, "Label", new Vector2(270f, 56f), new Vector2(0f, 4f), 34f, Color.White,
            UIAutoSizing.FlexibleWidth | UIAutoSizing.FlexibleHeight);
        button.label.effectStyle = UILabel.Effect.Outline;
        // "[C]" in the price is the font's coin.
        button.label.supportEncoding = true;
        button.label.strokeColor = new Color(0.17f, 0.35f, 0.05f, 1f);
        button.label.strokeSize = new Vector2(4f, 4f);
        // Repeats the label's x and y to add a z that lifts the text off the pill's sprite on the
        // same root.
        button.label.Transform.LocalPosition = new Vector3(0f, 4f, -0.5f);
        _ = element;
    }

    /// <summary>The shared dialog card (560 × 480, its title along the top) with a close button at its top right corner.</summary>
    private static (UIElement Element, UIInstantiator Dialog) Dialog(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var dialog = SharedViewTemplates.Slot(element, "Dialog", SharedViewTemplates.DialogFramePath, DialogSize, Vector2.Zero);
        // The card reaches 280 by 240 from its centre, so the 80 unit button centred at (255, 215)
        // sticks out 15 past the top and right edges.
        var close = UIWidgetFactory.Create<UISprite>(root.Runtime, "Close", element, new Vector2(80f, 80f), new Vector2(255f, 215f), setup: s =>
        {
            s.atlasPath = SharedViewTemplates.AtlasPath;
            s.SpriteName = "icon_close";
        });
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(80f, 80f, 1f);
        var button = close.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        button.ClickOnEscapeKey = true;
        // The click goes by name to the view component on the root. The name is a plain string, so
        // the compiler does not notice if the handler is renamed.
        button.Receiver = new InstantiatorBase.MethodReference(root, "DismissButton");
        close.Transform.LocalPosition = new Vector3(255f, 215f, -2f);
        return (element, dialog);
    }

    /// <summary>
    /// The factory takes a flat position; z is set afterwards to bring the picture in front of the
    /// card.
    /// </summary>
    private static UISprite Art(UIElement parent, string name, string sprite, float size, Vector2 position)
    {
        var art = Sprite(parent, name, sprite, new Vector2(size, size), position);
        art.Transform.LocalPosition = new Vector3(position, -1f);
        return art;
    }

    private static UILabel Text(SceneObject root, string name, string text, Vector2 position)
    {
        var label = SharedViewTemplates.Label(root, name, new Vector2(460f, 46f), position, 32f, SharedViewTemplates.TextColor);
        label.text = text;
        label.Transform.LocalPosition = new Vector3(position, -1f);
        return label;
    }

    private static void BuildOutOfMoves(SceneObject root)
    {
        var view = root.AddComponent<OutOfMovesView>();
        var (element, dialog) = Dialog(root);
        view.dialog = dialog;
        // Both pictures occupy the same place and are handed to the view as separate objects; with
        // both active they would cover each other.
        view.normalPivot = Art(element, "Normal", ContinueMovesSprite, 170f, new Vector2(0f, 45f)).Owner;
        view.bombsPivot = Art(element, "Bombs", ContinueBombsSprite, 170f, new Vector2(0f, 45f)).Owner;
        // This label and the next share one position too, each tagged with the session state it
        // belongs to. The texts are literals and are not computed from a move count.
        Text(root, "Offer", "+ 5 moves", new Vector2(0f, -75f)).Owner.AddComponent<SessionStatePivot>().state = Board.LevelSession.SessionState.NoMoreMoves;
        Text(root, "BombsReset", "+ 5 moves, bombs reset", new Vector2(0f, -75f)).Owner.AddComponent<SessionStatePivot>().state = Board.LevelSession.SessionState.BombsTimedOut;
        view.buyButton = SharedViewTemplates.Slot(element, "Buy", BuyButtonPath, new Vector2(300f, 96f), new Vector2(0f, -160f));
    }

    private static void BuildSpecialOutOfMoves(SceneObject root)
    {
        var view = root.AddComponent<SpecialOutOfMovesView>();
        var (element, dialog) = Dialog(root);
        view.dialog = dialog;
        // The view gets no reference to this picture, unlike the booster image beside it, which it
        // can change.
        Art(element, "Moves", ContinueBoosterSprite, 150f, new Vector2(-85f, 55f));
        view.boosterImage = UIWidgetFactory.Create<UISprite>(root.Runtime, "Booster", element, new Vector2(130f, 130f), new Vector2(90f, 55f), setup: s =>
        {
            s.atlasPath = SharedViewTemplates.AtlasPath;
            s.SpriteName = "booster_bomb";
        });
        view.boosterImage.KeepAspect = true;
        view.boosterImage.Transform.LocalPosition = new Vector3(90f, 55f, -1.5f);
        view.buyWithBoosterMovesLabel = Text(root, "Moves", string.Empty, new Vector2(-85f, -50f));
        // Text makes labels 460 wide for a single centred line; here two stand side by side under
        // their pictures, so each is narrowed. Both start empty, to be filled through the view's
        // fields.
        view.buyWithBoosterMovesLabel.Size = new Vector2(220f, 46f);
        view.buyWithBoosterBoosterNameLabel = Text(root, "BoosterName", string.Empty, new Vector2(90f, -50f));
        view.buyWithBoosterBoosterNameLabel.Size = new Vector2(240f, 46f);
        view.buyWithBoosterButton = SharedViewTemplates.Slot(element, "Buy", BuyButtonPath, new Vector2(300f, 96f), new Vector2(0f, -160f));
    }
}
