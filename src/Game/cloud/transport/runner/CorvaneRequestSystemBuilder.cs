/*
 * Keeps the boot's configuration until the build step makes one runner from it and hands that
 * instance over as both request side and event side.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.CorvaneRequest;

/// <summary>Builds the plain runner over <see cref="WWWFactory"/> with the boot's configuration.</summary>
public sealed class CorvaneRequestSystemBuilder : ISystemBuilder
{
    private readonly CorvaneRequestConfiguration _configuration;

    public CorvaneRequestSystemBuilder(CorvaneRequestConfiguration configuration) =>
        _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    public ISystem Build()
    {
        // Each call makes a separate runner with its own slots, whose constructor starts its
        // disposal fiber.
        var runner = new CorvaneRequest(new WWWFactory(), _configuration);
        return new CorvaneRequestSystem(runner, runner);
    }

    public Type GetSystemType() => typeof(CorvaneRequestSystem);
}
