using CorvaneModules.UserImages;
using Fibers;

namespace AmberLume.Game.Tests.Accounts.Images;

/// <summary>The user images as their builder wires them, with the built-in portraits' provider, over manual fibers a test steps.</summary>
internal sealed class TestUserImages
{
    public TestUserImages()
    {
        Providers.Register(new DefaultUserImageProvider());
        Updater = new UserImagesUpdater(new UserImageWidgetControllerRepository(new UserImageWidgetControllerFactory(Providers, Frames, NewFiber)));
    }

    public UserImageProviderRegistry Providers { get; } = new();

    public UserImageFrameProviderRegistry Frames { get; } = new();

    public UserImagesUpdater Updater { get; }

    /// <summary>The controllers' fibers, in the order they were made.</summary>
    public List<Fiber> Fibers { get; } = [];

    /// <summary>Steps every controller's fiber once.</summary>
    public void Step()
    {
        foreach (var fiber in Fibers) fiber.Step();
    }

    /// <summary>A real updater for tests that only need one to exist.</summary>
    public static IUserImagesUpdater NewUpdater() => new TestUserImages().Updater;

    private Fiber NewFiber()
    {
        var fiber = new Fiber(FiberBucket.Manual);
        Fibers.Add(fiber);
        return fiber;
    }
}
