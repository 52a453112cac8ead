/*
 * Assembles message boxes, progress views, buttons and image widgets by hand on a UiFixture and
 * checks what their calls leave on the scene objects. The constructor registers the template
 * Test/TitledButton, which the slots and the frame test fetch by that path, so it has to exist
 * before either runs. Label, Slot and MessageBox build a message box view with its fields wired,
 * and Caption reads the text back out of an instantiated button. xUnit creates the class anew for
 * each test, so no test sees another's fixture.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Ui.SharedWidgets;

public sealed class SharedWidgetTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public SharedWidgetTests()
    {
        // The root's ButtonWithTitle points at the label on the child, because Caption reaches a
        // slot's text through title. The root size of 200 by 60 is used by neither element in the
        // frame test, so a resized instance can be told from an untouched one.
        _ui.Runtime.Templates.Register("Test/TitledButton", root =>
        {
            root.AddComponent<UIElement>().mSize = new Vector2(200f, 60f);
            var caption = SceneObject.Create("Caption", root.Transform);
            caption.AddComponent<UIElement>().mSize = new Vector2(180f, 40f);
            var label = caption.AddComponent<UILabel>();
            root.AddComponent<ButtonWithTitle>().title = label;
        });
    }

    public void Dispose() => _ui.Dispose();

    private UILabel Label(string name, Transform parent)
    {
        var label = UiBuild.Widget<UILabel>(_ui.Runtime, new Vector2(300f, 40f), l => l.text = "-");
        label.Owner.Name = name;
        label.Transform.SetParent(parent, false);
        return label;
    }

    private UIInstantiator Slot(string name, Transform parent)
    {
        var obj = new SceneObject(_ui.Runtime, name);
        // The object stays inactive while its fields are filled, so whatever runs on activation
        // finds templatePath already set.
        obj.SetActive(false);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<UIElement>().mSize = new Vector2(220f, 70f);
        obj.AddComponent<UIInstantiator>().templatePath = "Test/TitledButton";
        obj.SetActive(true);
        return obj.GetComponent<UIInstantiator>()!;
    }

    /// <summary>
    /// Leaves loading to the caller: the labels still read "-" and both slots are active until
    /// LoadedFromPool is called, and a test may load the same view again.
    /// </summary>
    private MessageBoxView MessageBox()
    {
        var obj = new SceneObject(_ui.Runtime, "MessageBoxView");
        var view = obj.AddComponent<MessageBoxView>();
        view.title = Label("title", obj.Transform);
        view.message = Label("message", obj.Transform);
        view.button0 = Slot("button0", obj.Transform);
        view.button1 = Slot("button1", obj.Transform);
        view.icon = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(100f, 100f), s => s.Atlas = UIAtlas.Load("UI/Atlases/Default"));
        view.icon.Transform.SetParent(obj.Transform, false);
        return view;
    }

    /// <summary>
    /// The null-forgiving operators check nothing, so a slot without an instance or a title fails
    /// the test right here.
    /// </summary>
    private static string Caption(UIInstantiator slot) => slot.GetInstance<ButtonWithTitle>()!.title!.text;

    [Fact]
    public void AMessageBoxWithThreeParametersShowsOneButton()
    {
        var view = MessageBox();
        // Parameters count by position: title, message, caption of button 0, caption of button 1,
        // sprite name of the icon. The last two are absent here, so their objects must end up
        // inactive.
        view.LoadedFromPool(["Oops", "Something went wrong, please try again later.", "OK"]);

        Assert.Equal("Oops", view.title!.text);
        Assert.Equal("Something went wrong, please try again later.", view.message!.text);
        Assert.Equal("OK", Caption(view.button0!));
        Assert.True(view.button0!.Owner.ActiveSelf);
        Assert.False(view.button1!.Owner.ActiveSelf);
        Assert.False(view.icon!.Owner.ActiveSelf);
    }

    [Fact]
    public void AMessageBoxWithTwoCaptionsClosesWithTheIndexOfTheButtonTapped()
    {
        var view = MessageBox();
        view.LoadedFromPool(["Quit?", "Your progress is saved.", "Stay", "Quit"]);
        Assert.True(view.button1!.Owner.ActiveSelf);
        Assert.Equal("Quit", Caption(view.button1));

        // Both buttons are tapped in a row and the result stays 1: the first tap decides, and a
        // later one must not overwrite it.
        view.Button1Clicked(new UIEvent(view.Owner, null));
        view.Button0Clicked(new UIEvent(view.Owner, null));
        Assert.Equal(1, view.ClosingResult);

        // Loading the same view again must forget the earlier tap. The null caption hides button
        // 1, and the tap on button 0 now counts and gives 0.
        view.LoadedFromPool(["Quit?", "Your progress is saved.", "Stay", null]);
        Assert.False(view.button1.Owner.ActiveSelf);
        view.Button0Clicked(new UIEvent(view.Owner, null));
        Assert.Equal(0, view.ClosingResult);
    }

    [Fact]
    public void AFifthParameterShowsTheIconFittedToItsSprite()
    {
        var view = MessageBox();
        // The null holds the fourth place, so that "button" arrives as the fifth parameter without
        // a second button being shown.
        view.LoadedFromPool(["Title", "Text", "OK", null, "button"]);
        var icon = view.icon!;
        Assert.True(icon.Owner.ActiveSelf);
        Assert.Equal("button", icon.SpriteName);
        var outer = icon.Sprite!.outer;
        // Only the proportions are compared, to three decimals: the widget starts as a 100 by 100
        // square and must take on the sprite's ratio of width to height.
        Assert.Equal(outer.Width / outer.Height, icon.Size.X / icon.Size.Y, 3);
    }

    /// <summary>
    /// An empty text and an empty array both hide the title, so a missing first parameter has to be
    /// accepted as well as a blank one.
    /// </summary>
    [Theory]
    [InlineData(new object[] { "" }, false)]
    [InlineData(new object[0], false)]
    [InlineData(new object[] { "Loading..." }, true)]
    public void AProgressViewShowsItsTitleOnlyWithAText(object[] parameters, bool shown)
    {
        var view = new SceneObject(_ui.Runtime, "ProgressView").AddComponent<ProgressView>();
        view.title = Label("title", view.Transform);
        view.LoadedFromPool(parameters);
        Assert.Equal(shown, view.title.Owner.ActiveSelf);
    }

    /// <summary>
    /// The fill is 0.25 + 0.75 × the stored progress: 0.5 gives 0.25 + 0.375 = 0.625. Progress is
    /// limited before it is stored, so 1.5 reads back as 1 and fills the bar.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 1f)]
    [InlineData(0f, 0f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.625f)]
    public void TheProgressBarMapsProgressOntoAFillFromAQuarter(float set, float stored, float fill)
    {
        var sprite = UiBuild.Widget<UIFilledSprite>(_ui.Runtime, new Vector2(100f, 20f));
        var bar = sprite.Owner.AddComponent<UIProgressBar>();
        bar.fillSprite = sprite;
        bar.Progress = set;
        Assert.Equal(stored, bar.Progress);
        Assert.Equal(fill, sprite.fillAmount, 5);
    }

    [Fact]
    public void AnObjectRenderedByTheTopCameraTakesTheHighestLayerAnyCameraDraws()
    {
        var a = new SceneObject(_ui.Runtime, "a").AddComponent<Camera>();
        a.CullingMask = 1 << 3;
        var b = new SceneObject(_ui.Runtime, "b").AddComponent<Camera>();
        // Bit 31 is set as well, yet the expected layer is 22, so layer 31 is passed over in the
        // search for the highest.
        b.CullingMask = (1 << 22) | (1 << 21) | (1 << 31);
        var obj = new SceneObject(_ui.Runtime, "overlay");
        var child = new SceneObject(_ui.Runtime, "child");
        child.Transform.SetParent(obj.Transform, false);
        obj.AddComponent<RenderByTopCamera>();
        _ui.Step();

        Assert.Equal(22, obj.Layer);
        Assert.Equal(22, child.Layer);
    }

    [Fact]
    public void TheAppearAnimationEndsAtRestEvenWhenCutShort()
    {
        var obj = new SceneObject(_ui.Runtime, "button");
        var button = obj.AddComponent<ButtonWithTitle>();
        // Preparing shrinks the button to nothing, which keeps it out of sight until the delay
        // given to PlayAppearAnim is over.
        button.PrepareAppearAnim();
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);

        button.PlayAppearAnim(0.1f);
        _ui.Step(3);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale); // still waiting
        _ui.Host.StepUntil(() => !button.IsAnimating, 200);
        Assert.Equal(UIWidget.DEFAULT_VECTOR3_ONE, obj.Transform.LocalScale);

        button.constantWobble = false;
        button.PlayAppearAnim(0.5f);
        _ui.Step(2);
        // No step runs before the assertion, so disabling must itself put the scale back to rest
        // and cannot leave that to a later frame.
        button.Enabled = false; // cut short
        Assert.Equal(UIWidget.DEFAULT_VECTOR3_ONE, obj.Transform.LocalScale);
    }

    [Fact]
    public void ADisabledAnimatedButtonDisablesItsButton()
    {
        var button = new SceneObject(_ui.Runtime, "b").AddComponent<AnimatedButton>();
        button.Disabled = true;
        Assert.False(button.UIButton.Enabled);
        Assert.True(button.Disabled);
    }

    [Fact]
    public void ARandomizerPicksOneOfItsNames()
    {
        var sprite = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(10f, 10f), s => s.Atlas = UIAtlas.Load("UI/Atlases/Default"));
        // Sprite and names are assigned while the object is inactive, so they are in place when
        // activation comes. The pick is random, hence the check for membership and not for one
        // name.
        sprite.Owner.SetActive(false);
        var randomizer = sprite.Owner.AddComponent<SpriteRandomizer>();
        randomizer.sprite = sprite;
        randomizer.randomSpriteNames = ["icon_coin", "icon_star"];
        sprite.Owner.SetActive(true);
        Assert.Contains(sprite.SpriteName, randomizer.randomSpriteNames);
    }

    [Fact]
    public void ShowingAFrameTwiceKeepsOnlyTheSecond()
    {
        var root = _ui.Element("widget", null, new Vector2(120f, 120f));
        var framePivot = _ui.Element("frame", root, new Vector2(10f, 10f));
        var image = new SceneObject(_ui.Runtime, "image");
        var quad = UiBuild.Widget<UITextureQuad>(_ui.Runtime, new Vector2(100f, 100f));
        var sprite = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(100f, 100f));
        var extension = root.Owner.AddComponent<UserImageWidgetExtension>();
        extension.loadingImagePivot = new SceneObject(_ui.Runtime, "loading");
        extension.defaultAvatarPivot = new SceneObject(_ui.Runtime, "avatar");
        extension.texturePivot = quad.Owner;
        extension.widgetRoot = root;
        extension.framePivot = framePivot;
        extension.spritePivot = sprite;
        extension.textureQuad = quad;
        IUserImageWidgetExtension widget = extension;

        widget.ShowFrame(_ui.Runtime.Templates.Get("Test/TitledButton"));
        var first = extension.frameInstance!;
        widget.ShowFrame(_ui.Runtime.Templates.Get("Test/TitledButton"));
        // Gives the destruction of the replaced frame a step to take effect before the pivot's
        // children are counted.
        _ui.Step();

        Assert.True(first.IsDestroyed);
        Assert.Single(framePivot.Transform.Children);
        // The frame is stretched to widgetRoot's 120 by 120; the template's 200 by 60 and the
        // pivot's 10 by 10 would both fail here.
        Assert.Equal(new Vector2(120f, 120f), extension.frameInstance!.GetComponent<UIElement>()!.Size);

        widget.ShowLoading();
        Assert.True(extension.loadingImagePivot.ActiveSelf);
        Assert.False(quad.Owner.ActiveSelf);
        _ = image;
    }
}
