/*
 * Sends widget updates through the real registries and controllers to recording providers, then
 * steps manual fibers to see which update started and which one finished. SlowProvider notes an id
 * when it starts and again after three yields, so an id in Started but not in Finished belongs to
 * an update that was replaced or stopped. The other tests check the portrait seed and a template
 * widget made by the headless host's runtime. xUnit builds a new instance for each case, so
 * provider lists and fibers are not shared between tests.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;
using CorvaneModules.UserImages;

namespace AmberLume.Game.Tests.Accounts.Images;

/// <summary>Which provider a widget's update reaches, which one wins, and which built-in portrait an id gets.</summary>
public sealed class UserImagesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TestUserImages _images = new();
    private readonly SlowProvider _google = new("google");

    public UserImagesTests() => _images.Providers.Register(_google);

    public void Dispose() => _host.Dispose();

    private WidgetFake Widget() => new();

    /// <summary>
    /// A null id goes to the built-in provider even though "google" is registered. The "apple" type
    /// has no provider, so nothing starts and the text falls back to what the widget shows.
    /// </summary>
    [Theory]
    [InlineData("google", "u1", "google u1")]
    [InlineData("google", null, "default")]
    [InlineData(null, "u1", "default u1")]
    [InlineData("apple", "u1", "shown default avatar")]
    public void AnUpdateReachesTheProviderOfItsTypeAndATypeWithoutAnIdUsesTheBuiltInPortraits(string? type, string? id, string expected)
    {
        var defaults = new SlowProvider("default");
        var registry = new UserImageProviderRegistry();
        registry.Register(defaults);
        registry.Register(_google);
        var widget = Widget();
        var fiber = new Fibers.Fiber(Fibers.FiberBucket.Manual);
        var controller = new UserImageWidgetController(widget, registry, new UserImageFrameProviderRegistry(), fiber);

        controller.Update(new UserImageUpdateParameters(type, id));
        // One step is enough because SlowProvider notes the start before its first yield.
        fiber.Step();

        string seen = string.Join(", ", defaults.Started.Select(s => "default" + (s is null ? "" : " " + s)).Concat(_google.Started.Select(s => "google " + s)));
        Assert.Equal(expected, seen.Length > 0 ? seen : "shown " + widget.Shown);
    }

    [Fact]
    public void TheLastUpdateOfAWidgetWinsAndARemovedWidgetStopsItsUpdate()
    {
        var widget = Widget();
        _images.Updater.UpdateUserImageWidget(new UserImageUpdateParameters("google", "first"), widget);
        // Lets "first" start, so the next update has to replace a running one and not merely one
        // that is waiting.
        _images.Step();
        _images.Updater.UpdateUserImageWidget(new UserImageUpdateParameters("google", "second"), widget);
        // A picture needs four resumptions, the start and one after each of three yields, so
        // "first" would also finish within these steps if it were still running.
        for (int i = 0; i < 5; i++) _images.Step();

        Assert.Equal(["second"], _google.Finished);
        // A single fiber shows that both updates of the widget went through one controller.
        Assert.Single(_images.Fibers);

        // Removing a widget that never had an update must be harmless and leave the other widget's
        // controller alone.
        _images.Updater.NotifyUserImageWidgetRemoved(Widget());
        _images.Updater.UpdateUserImageWidget(new UserImageUpdateParameters("google", "third"), widget);
        _images.Updater.NotifyUserImageWidgetRemoved(widget);
        for (int i = 0; i < 5; i++) _images.Step();
        Assert.Equal(["second"], _google.Finished);
    }

    [Theory]
    [InlineData("device-1", 6)]
    [InlineData("ext-ann", 7)]
    [InlineData("", -1)]
    public void AnIdGetsTheSameBuiltInPortraitInEveryRun(string id, int slotOfTwelve)
    {
        // The game's stable text hash, not the runtime's string hash, which changes from process to process.
        int seed = DefaultUserImageProvider.PortraitSeed(id);
        // The seed -1 is kept apart because Math.Abs(-1 % 12) is 1, which would pass for an
        // ordinary slot. Taking the remainder before Math.Abs also avoids the overflow that
        // int.MinValue would cause.
        Assert.Equal(slotOfTwelve, seed == -1 ? -1 : Math.Abs(seed % 12));
    }

    [Fact]
    public void TheTemplateWidgetShowsATextureAndTheDefaultAvatarInTurn()
    {
        _host.Runtime.Templates.RegisterFrom(typeof(UserImageTemplates).Assembly);
        var instantiator = new UserImageWidgetInstantiator(_host.Runtime);
        var widget = (UserImageWidget)instantiator.InstantiateUserImageWidget()!;
        var extension = widget.GetComponent<UserImageWidgetExtension>()!;
        Assert.True(extension.IsValid());

        widget.ShowTexture(new Texture2D(2, 2));
        Assert.True(extension.texturePivot!.ActiveSelf);
        Assert.False(extension.defaultAvatarPivot!.ActiveSelf);
        // Uses the same widget, so the texture pivot has to be switched off as well as the avatar
        // pivot switched on.
        widget.ShowDefault();
        Assert.Equal((false, true), (extension.texturePivot.ActiveSelf, extension.defaultAvatarPivot.ActiveSelf));
    }

    /// <summary>A provider whose picture takes three frames; it notes each start and each finish.</summary>
    private sealed class SlowProvider(string type) : IUserImageProvider
    {
        public string Type { get; } = type;

        public List<string?> Started { get; } = [];

        public List<string?> Finished { get; } = [];

        public IEnumerator UpdateUserImage(string? id, IUserImageWidget widget)
        {
            Started.Add(id);
            for (int i = 0; i < 3; i++) yield return null;
            Finished.Add(id);
        }
    }

    private sealed class WidgetFake : IUserImageWidget
    {
        /// <summary>
        /// Holds only the latest Show call; "nothing" tells an untouched widget from one told to
        /// show its default.
        /// </summary>
        public string Shown { get; private set; } = "nothing";

        public Transform transform => throw new NotSupportedException();

        public bool IsAlive => true;

        public void ShowSprite(UIAtlas atlas, string sprite) => Shown = "sprite";

        public void ShowTexture(Texture texture) => Shown = "texture";

        public void ShowFrame(SceneObject frame) => Shown = "frame";

        public void ShowLoading() => Shown = "loading";

        public void ShowDefault() => Shown = "default avatar";
    }
}
