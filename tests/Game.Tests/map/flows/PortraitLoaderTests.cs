/*
 * Checks which image request a user's data leads to, with a recording updater in place of one that
 * loads pictures. The loader gets a widget and a user, and the updater writes each call down as a
 * line of text; comparing the whole list catches a wrong choice as well as a surplus request.
 */
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Map;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserImages;

namespace AmberLume.Game.Tests.Map;

/// <summary>Which portrait a widget is asked to show for each kind of user.</summary>
public sealed class PortraitLoaderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A user id of blanks counts as missing, just like an empty or null one, and an id without an
    /// account type is no use either. An empty or null device id gives way to the id that
    /// SystemInfo reports.
    /// </summary>
    [Theory]
    // device id, account type, user id, expected request
    [InlineData("device-1", "google", "u7", "google u7")]
    [InlineData("device-1", "google", "", "default device-1")]
    [InlineData("device-1", "google", "  ", "default device-1")]
    [InlineData("device-1", null, "u7", "default device-1")]
    [InlineData("", null, null, "default this-device")]
    [InlineData(null, "apple", null, "default this-device")]
    public void AnExternalAccountNeedsBothItsTypeAndItsIdElseTheDevicesPortraitShows(string? deviceId, string? accountType, string? userId, string expected)
    {
        var images = new RecordingImages();
        var widget = new SceneObject(_host.Runtime, "Portrait").AddComponent<UserImageWidget>();

        new PortraitLoader(images, new SystemInfo()).UpdatePortrait(widget, new UserData(deviceId, accountType, userId));

        // Attribute arguments must be constants, so the rows hold the word this-device, and the
        // running machine's id is put in here.
        Assert.Equal([expected.Replace("this-device", new SystemInfo().GetDeviceId(), StringComparison.Ordinal)], images.Requests);
    }

    [Fact]
    public void NoWidgetAsksForNothingAndARemovedWidgetIsCancelled()
    {
        var images = new RecordingImages();
        var loader = new PortraitLoader(images, new SystemInfo());
        var widget = new SceneObject(_host.Runtime, "Portrait").AddComponent<UserImageWidget>();

        // A null widget must leave no trace: the cancel from the next call is the sole entry
        // expected.
        loader.UpdatePortrait(null, new UserData("d", null, null));
        loader.CancelPortraitUpdate(widget);

        Assert.Equal(["cancel"], images.Requests);
    }

    private sealed class RecordingImages : IUserImagesUpdater
    {
        public List<string> Requests { get; } = [];

        /// <summary>
        /// A frame id would add " frame" to the text, so the exact comparisons also prove that the
        /// loader asks for none.
        /// </summary>
        public void UpdateUserImageWidget(UserImageUpdateParameters parameters, IUserImageWidget widget) =>
            Requests.Add(parameters.ImageType + " " + parameters.ImageId + (parameters.ImageFrameId is null ? "" : " frame"));

        public void NotifyUserImageWidgetRemoved(IUserImageWidget widget) => Requests.Add("cancel");
    }
}
