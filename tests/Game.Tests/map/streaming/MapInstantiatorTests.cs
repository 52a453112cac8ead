/*
 * Checks that a MapInstantiator builds its template's instance and settles the two sizes: a sized
 * instantiator stretches the instance over itself, while one of 0 by 0 takes the 60 by 60 of the
 * fixture's dot template.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map.Streaming;

public sealed class MapInstantiatorTests : IDisposable
{
    private readonly MapStreamingFixture _map = new();

    public void Dispose() => _map.Dispose();

    [Theory]
    [InlineData(100f, 50f, 100f, 50f)]
    [InlineData(0f, 0f, 60f, 60f)]
    public void TheInstanceStretchesOverTheInstantiatorAndAnEmptyOneTakesTheInstancesSize(float width, float height, float expectedWidth, float expectedHeight)
    {
        var obj = new SceneObject(_map.Runtime, "Placeholder");
        // The object stays inactive until the size and templatePath are set, so activation finds
        // both in place. The instance is then read without stepping a frame.
        obj.SetActive(false);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = new Vector2(width, height);
        var instantiator = obj.AddComponent<MapInstantiator>();
        instantiator.templatePath = "StreamTest/Dot";
        obj.SetActive(true);

        var instance = instantiator.GetInstance<UIElement>()!;
        Assert.Equal(UIAutoSizing.AllCorners, instance.autoSizing);
        Assert.Equal(new Vector2(expectedWidth, expectedHeight), instance.Size);
        Assert.Equal(new Vector2(expectedWidth, expectedHeight), instantiator.Size);
        Assert.NotNull(instantiator.GetInstance<FixtureDot>());
    }
}
