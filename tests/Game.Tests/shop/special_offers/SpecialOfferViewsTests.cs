/*
 * Checks the parts that put a special offer on screen, from a single label up to the side button
 * on the map. xUnit creates the class anew for each test, so the fixture, its clock and its scene
 * belong to one test and are disposed with it. The label tests build a bare label and hand it to
 * OfferLabels, and the layout tests turn a short reward text into a list and pass it to the layout
 * creator. The last two take a scheduled offer from the fixture, and the button test also moves
 * the fixture's time forward, so its steps depend on their order.
 */
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.SpecialOffers;

namespace AmberLume.Game.Tests.Shop.SpecialOffers;

/// <summary>The offer views' parts: how a label is shown and restyled, which reward layout a list gets and its columns, the view factory and the side button.</summary>
public sealed class SpecialOfferViewsTests : IDisposable
{
    /// <summary>
    /// Gold, Brown and the label's own White all differ, so a comparison shows which source a
    /// colour was taken from.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color Brown = new(0.4f, 0.2f, 0f, 1f);

    private readonly OfferFixture _fixture = new();

    public SpecialOfferViewsTests() => _fixture.At(100_000);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The text "template" and the white colour stand for what the prefab brings along; the
    /// assertions look for them wherever the configuration must not win.
    /// </summary>
    private UILabel Label(UILabel.Effect effect = UILabel.Effect.None)
    {
        var obj = new SceneObject(_fixture.Features.Host.Runtime, "Label");
        var label = obj.AddComponent<UILabel>();
        label.text = "template";
        label.Color = Color.White;
        label.effectStyle = effect;
        return label;
    }

    /// <summary>
    /// Gold and Brown are passed even when their flags are false, so a test fails if the code
    /// applies a colour without asking its flag.
    /// </summary>
    private static LabelConfigDTO Config(bool show = true, string text = "", bool color = false, bool stroke = false, bool shadow = false) =>
        new(show, color, Gold, stroke, Brown, shadow, text, SpecialOfferTypeEnum.IAP);

    [Fact]
    public void AHiddenLabelIsOnlyDeactivatedAndAnEmptyTextKeepsTheTemplatesButTakesTheNewStyle()
    {
        var hidden = Label();
        // The configuration asks for a new text and a colour as well, yet neither may arrive:
        // hiding ends the setup before the text and the style are touched, so fontStyle is still
        // null.
        OfferLabels.SetupLabel(hidden, Config(show: false, text: "new", color: true));
        Assert.False(hidden.Owner.ActiveSelf);
        Assert.Equal("template", hidden.text);
        Assert.Null(hidden.fontStyle);

        var kept = Label();
        OfferLabels.SetupLabel(kept, Config(text: "", color: true));
        Assert.Equal("template", kept.text);
        Assert.Equal(Gold, kept.fontStyle!.startColor);
        Assert.False(kept.fontStyle.gradient);

        var written = Label();
        OfferLabels.SetupLabel(written, Config(text: "$2.99"));
        Assert.Equal("$2.99", written.text);
        // The colour flag is off here, so the new style starts from the label's own white although
        // the configuration carries Gold.
        Assert.Equal(Color.White, written.fontStyle!.startColor);
    }

    /// <summary>
    /// The expected effect is the union of both sources. A label with its own outline and a
    /// configured shadow gets ShadowAndOutline, and a label with its own shadow keeps it when the
    /// configuration asks for nothing.
    /// </summary>
    [Theory]
    [InlineData(UILabel.Effect.None, false, false, UIFontStyle.StyleEffect.None)]
    [InlineData(UILabel.Effect.None, false, true, UIFontStyle.StyleEffect.Shadow)]
    [InlineData(UILabel.Effect.None, true, false, UIFontStyle.StyleEffect.Outline)]
    [InlineData(UILabel.Effect.None, true, true, UIFontStyle.StyleEffect.ShadowAndOutline)]
    [InlineData(UILabel.Effect.Outline, false, true, UIFontStyle.StyleEffect.ShadowAndOutline)]
    [InlineData(UILabel.Effect.Shadow, false, false, UIFontStyle.StyleEffect.Shadow)]
    public void TheStrokeAndTheShadowAddToTheLabelsOwnEffects(UILabel.Effect own, bool stroke, bool shadow, UIFontStyle.StyleEffect effect)
    {
        var label = Label(own);
        label.strokeSize = new System.Numerics.Vector2(2f, 2f);
        OfferLabels.SetupLabel(label, Config(stroke: stroke, shadow: shadow));
        var style = label.fontStyle!;
        Assert.Equal(effect, style.effect);
        // A configured stroke brings Brown and a size of 4, where the label had 2; without one,
        // the label's own stroke colour and size pass into the style unchanged.
        Assert.Equal(stroke ? (Brown, new System.Numerics.Vector2(4f, 4f)) : (label.strokeColor, new System.Numerics.Vector2(2f, 2f)), (style.strokeColor, style.strokeSize));
        if (shadow) Assert.Equal((new Color(0f, 0f, 0f, 1f), new System.Numerics.Vector2(5f, 5f)), (style.shadowColor, style.shadowSize));
    }

    /// <summary>
    /// Each row holds the rewards, the layout and the grid's columns. The column limit depends on
    /// the layout: four boosters beside coins take 3 columns, while four without coins take 2 and
    /// need a fifth to reach 3. The 0 in the last rows is not compared, since those cases return
    /// before the grid is read.
    /// </summary>
    public static TheoryData<string, RewardLayoutCreator.LayoutKind, int> Layouts => new()
    {
        { "500xCoin,1xBoosterBomb,1xBoosterMagic,1xLife,1xBoosterExtraMoves", RewardLayoutCreator.LayoutKind.BoostersAndCoins, 3 },
        { "500xCoin,1xBoosterBomb,1xBoosterMagic", RewardLayoutCreator.LayoutKind.BoostersAndCoins, 2 },
        { "1xBoosterBomb,1xBoosterMagic,1xLife,1xBoosterExtraMoves,1xTicketGold", RewardLayoutCreator.LayoutKind.BoostersOnly, 3 },
        { "1xBoosterBomb,1xBoosterMagic,1xLife,1xBoosterExtraMoves", RewardLayoutCreator.LayoutKind.BoostersOnly, 2 },
        { "1xTournamentLife", RewardLayoutCreator.LayoutKind.BoostersOnly, 2 },
        { "250xCoin", RewardLayoutCreator.LayoutKind.CoinsOnly, 0 },
        { "1xTicket", RewardLayoutCreator.LayoutKind.None, 0 },
        { "", RewardLayoutCreator.LayoutKind.None, 0 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheRewardsKindsChooseTheLayoutAndTheirCountItsColumns(string rewards, RewardLayoutCreator.LayoutKind kind, int columns)
    {
        // Each entry is cut at its first x, so "500xCoin" gives the amount 500 and the id Coin,
        // and a later x, as in BoosterExtraMoves, stays in the id. The empty text is handled apart
        // because splitting it yields one empty entry, which has no amount to parse.
        var list = rewards.Length == 0 ? [] : rewards.Split(',').Select(r => OfferFixture.Item(r[(r.IndexOf('x') + 1)..], int.Parse(r[..r.IndexOf('x')], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(kind, RewardLayoutCreator.ChooseLayout(_fixture.Rewards, list));
        if (kind == RewardLayoutCreator.LayoutKind.None)
        {
            // ChooseLayout reports None quietly, but Create throws for the same list, so a caller
            // can't get an empty layout by mistake.
            var error = Assert.Throws<InvalidOperationException>(() => _fixture.LayoutCreator.Create(list));
            Assert.StartsWith("Reward combination is not supported. Reward=", error.Message, StringComparison.Ordinal);
            return;
        }
        var layout = (RewardLayout)_fixture.LayoutCreator.Create(list);
        if (kind == RewardLayoutCreator.LayoutKind.CoinsOnly)
        {
            Assert.Null(layout.grid);
            Assert.Equal("x250", layout.coins!.text);
            return;
        }
        Assert.Equal(columns, layout.grid!.numColums);
        // Coins are not placed in the grid: five rewards including Coin leave four children.
        Assert.Equal(list.Count(r => r.ItemId != "Coin"), layout.grid.Owner.Transform.ChildCount);
    }

    [Fact]
    public void AnUnknownTemplateHasNoView()
    {
        _fixture.Schedule(86400, ("o", OfferFixture.Meta(analyticsId: "Odd")));
        var factory = new SpecialOfferViewFactory(new TemplateAssetFactory(() => _fixture.Features.Host.Runtime));
        // The cast makes a template value the factory has no view for; the message then shows the
        // bare number 7.
        var error = Assert.Throws<InvalidOperationException>(() => factory.CreateView(_fixture.Offer("o"), (SpecialOfferTemplate)7));
        Assert.Equal("No view exists for template =7", error.Message);
        Assert.Equal("SpecialOfferView_Odd", factory.CreateView(_fixture.Offer("o"), SpecialOfferTemplate.PricePositionOnBuyButton).Owner.Name);
    }

    [Fact]
    public void TheSideButtonHidesAtEndedBeforeTheOfferIsEndedAndTwoTapsStartOneFlow()
    {
        // The 120 seconds return below as the timer text 00:02:00, and advancing by 121 passes the
        // end by one second.
        _fixture.Schedule(120, ("o", OfferFixture.Meta()));
        var offer = _fixture.Offer("o");
        var provider = new SpecialOfferButtonControllerFactory(new SpecialOfferButtonTemplateAssetFactory(() => _fixture.Features.Host.Runtime), _fixture.Offers, _fixture.ControllerFactory,
            _fixture.Views);
        var controller = (SpecialOfferButtonController)Assert.Single(provider.CreateButtonControllers());
        var button = (SpecialOfferSideMapButton)controller.GetSideMapButtonInstance();
        Assert.False(controller.VisibilityChecker(null));

        _fixture.Activation.EnsureOfferIsActivated(offer);
        Assert.True(controller.VisibilityChecker(null));
        Assert.Equal("00:02:00", button.timer!.text);

        // Both taps come before any frame runs, so the second one meets a flow that is only just
        // starting and must not add another.
        controller.ButtonClicked();
        controller.ButtonClicked();
        _fixture.Step(2);
        Assert.Single(_fixture.Named("specialOfferFlowStarted"));
        // The open view keeps the first flow alive. It is dismissed and given frames to finish,
        // because otherwise the tap at the end could not start a second flow.
        Assert.IsType<SpecialOfferView>(_fixture.Views.GetTopLayerView()).DismissButtonClicked(null!);
        _fixture.Step(60);

        _fixture.Features.Advance(121);
        Assert.False(controller.VisibilityChecker(null));
        // The feature is still activated at this point, so the button's visibility follows the
        // offer's time and doesn't wait for the deactivation.
        Assert.NotNull(_fixture.Manager.GetActivatedFeature(_fixture.Handler, "o"));
        // A tap on the expired offer still starts a flow, which raises the count from one to two;
        // hiding the button is separate from refusing the tap.
        controller.ButtonClicked();
        _fixture.Step(2);
        Assert.Equal(2, _fixture.Named("specialOfferFlowStarted").Count);
    }
}
