/*
 * Covers two areas: looking up the project settings, and instantiators that build a template and
 * fit it to their own size. The constructor registers a small button template in the fixture's
 * runtime, and the private helper builds a slot that points at it. Settings tests read through the
 * static getter; layout tests activate a slot, read its instance, and step frames where a change
 * needs time to arrive.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Settings;

public sealed class ProjectSettingsTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public ProjectSettingsTests()
    {
        // The root is 200 wide and the caption 180, anchored left and right, which leaves 20 of
        // margin in total. The layout test relies on these numbers: a root stretched to 300 must
        // give a caption of 280.
        _ui.Runtime.Templates.Register("Test/Button", root =>
        {
            var element = root.AddComponent<UIElement>();
            element.mSize = new Vector2(200f, 60f);
            var caption = SceneObject.Create("Caption", root.Transform, typeof(UIElement));
            var captionElement = caption.GetComponent<UIElement>()!;
            captionElement.mSize = new Vector2(180f, 40f);
            captionElement.autoSizing = UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor;
        });
    }

    public void Dispose() => _ui.Dispose();

    private UIInstantiator Instantiator(Vector2 size, bool startDisabled = false)
    {
        var obj = new SceneObject(_ui.Runtime, "Slot");
        // The object stays inactive while it is filled in, so the instantiator first becomes
        // active with its size, template path and start flag already set.
        obj.SetActive(false);
        var element = obj.AddComponent<UIElement>();
        element.mSize = size;
        element.lastSize = size;
        var instantiator = obj.AddComponent<UIInstantiator>();
        instantiator.templatePath = "Test/Button";
        instantiator.shouldStartDisabled = startDisabled;
        obj.SetActive(true);
        return instantiator;
    }

    [Fact]
    public void TheSettingsComeFromTheContentOnceWithTheirAssetsAndViewTable()
    {
        var settings = UIProjectSettings.Get();
        Assert.NotNull(settings);
        // A second call must hand back the same object, not a newly parsed copy.
        Assert.Same(settings, UIProjectSettings.Get());
        Assert.Same(UIAtlas.Load("UI/Atlases/Default"), settings.defaultAtlas);
        Assert.IsType<UIDynamicFont>(settings.defaultFont);
        Assert.IsType<UIBitmapFont>(settings.secondaryFont);
        Assert.Equal(new Vector2(640f, 960f), settings.defaultViewSize);
        Assert.Equal("UI/Views/MessageBoxView", settings.SettingsData.FindInfoWithType(typeof(MessageBoxView).FullName!)!.AssetPath);
        Assert.IsType<ViewLayerScaleAnimation>(settings.defaultLayerAnimation);
        Assert.Null(settings.SettingsData.FindInfoWithType("AmberLume.Nowhere"));
    }

    /// <summary>
    /// The three inputs are no text, text that is not JSON, and valid JSON with an empty table.
    /// Each must end in a null lookup and not in an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"ViewInfoByName\":{}}")]
    public void AnEmptyOrBrokenViewTableFindsNothing(string table)
    {
        var settings = new UIProjectSettings { settingsDataSerialized = table };
        Assert.Null(settings.SettingsData.FindInfoWithType("AmberLume.MessageBoxView"));
    }

    [Fact]
    public void MissingSettingsAreLookedForAgainAtTheNextCall()
    {
        using var empty = new TempContent();
        // This fixture reads from an empty temporary folder. Being declared second, it is disposed
        // before the folder it reads from.
        using var ui = new UiFixture(contentRoot: empty.Root);
        Assert.Null(UIProjectSettings.Get());
        // The file appears only after the first lookup returned null, so the next assertion fails
        // if that null was remembered.
        empty.Write(UIProjectSettings.RESOURCE_PATH + ".json", "{ \"defaultAtlas\": \"x\" }");
        Assert.Equal("x", UIProjectSettings.Get()!.defaultAtlasPath);
    }

    [Fact]
    public void AnUnsizedInstantiatorTakesItsInstancesSize()
    {
        var instantiator = Instantiator(Vector2.Zero);
        var instance = instantiator.Instance!;
        // The instance is named after the last segment of the template path, followed by
        // "_instance".
        Assert.Equal("Button_instance", instance.Name);
        Assert.Equal(new Vector2(200f, 60f), instantiator.Size);
        Assert.Equal(UIAutoSizing.AllCorners, instance.GetComponent<UIElement>()!.autoSizing);
    }

    [Fact]
    public void ASizedInstantiatorLaysItsInstanceOutAtOnceAndKeepsItStretched()
    {
        var instantiator = Instantiator(new Vector2(300f, 120f));
        var instance = instantiator.GetInstance<UIElement>()!;
        var caption = instance.Transform.Find("Caption")!.Owner.GetComponent<UIElement>()!;
        Assert.Equal(new Vector2(300f, 120f), instance.Size);
        // Read before any step: the caption grows with its root, 180 + (300 - 200) = 280.
        Assert.Equal(280f, caption.Size.X);

        _ui.Step();
        instantiator.Size = new Vector2(400f, 120f);
        // A later resize is checked after one step, and the caption follows again: 180 + (400 -
        // 200) = 380.
        _ui.Step();
        Assert.Equal(new Vector2(400f, 120f), instance.Size);
        Assert.Equal(380f, caption.Size.X);
    }

    [Fact]
    public void AnInstantiatorCanCreateItsInstanceInactive()
    {
        var instantiator = Instantiator(new Vector2(100f, 50f), startDisabled: true);
        Assert.NotNull(instantiator.Instance);
        Assert.False(instantiator.Instance!.ActiveSelf);
    }

    [Fact]
    public void RecreatingReplacesTheInstance()
    {
        var instantiator = Instantiator(new Vector2(100f, 50f));
        var first = instantiator.Instance!;
        instantiator.CreateInstance();
        // The step comes before the checks, so the old instance need not be gone the moment
        // CreateInstance returns.
        _ui.Step();
        Assert.True(first.IsDestroyed);
        Assert.Single(instantiator.Transform.Children);
    }
}
