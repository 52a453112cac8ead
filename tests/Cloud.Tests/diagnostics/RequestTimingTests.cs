/*
 * Sends a served request, a malformed one and one to an unknown path, and checks that all three
 * answers carry the same two diagnostic headers, so a refusal can be traced as well as a success.
 */
using System.Globalization;
using AmberLume.Cloud.Diagnostics;

namespace AmberLume.Cloud.Tests.Diagnostics;

public sealed class RequestTimingTests : IDisposable
{
    private readonly CloudServerFixture _server = new();

    public void Dispose() => _server.Dispose();

    [Theory]
    [InlineData("/test/v1/echo-unsigned", "{\"context\":{\"deviceUid\":\"dev-timing\"}}")]
    [InlineData("/test/v1/echo-unsigned", "[1,2]")]
    [InlineData("/game/v9/nothing-here", "{}")]
    public void EveryAnswerCarriesItsOwnIdAndTheServersMilliseconds(string path, string body)
    {
        var ids = new HashSet<string>();
        // Repeating the identical request makes `ids.Add` fail if an id were derived from the path
        // or body.
        for (int i = 0; i < 2; i++)
        {
            var (_, _, response) = _server.Post(path, body);

            string id = Assert.Single(response.Headers.GetValues(RequestTiming.RequestIdHeader));
            Assert.True(Guid.TryParse(id, out _), id);
            Assert.True(ids.Add(id), "a second answer has a new id");
            string time = Assert.Single(response.Headers.GetValues(RequestTiming.ResponseTimeHeader));
            // Parsed with the invariant culture, so the decimal sign must be a point on any
            // machine.
            Assert.True(double.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) && ms >= 0 && ms < 60000, time);
            Assert.DoesNotContain(',', time);
        }
    }
}
