using AmberLume.LevelDatabases;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map.Objects;

/// <summary>The gate's congratulation over the map flow fixture: the player on the gate, its keys won one by one or bought.</summary>
public sealed class GateUnlockedViewPluginTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOpenedGateIsCongratulatedOnceTheNextTimeTheMainMapIsBuilt(bool bought)
    {
        using var f = new MapFlowFixture();
        f.Progression.StandOnGate();
        int shown = 0;
        var plugin = new GateUnlockedViewPlugin(f.Progression.Gates, () =>
        {
            shown++;
            return UIViewState.AlreadyReleased(typeof(GateUnlockedView), 0);
        });
        f.Facade.MapPlugins = [plugin];
        f.Start();
        Assert.Equal(0, shown);

        if (bought) f.Progression.Gates.UnlockGate();
        else
        {
            for (int key = 0; key < 3; key++) f.Progression.Gates.AddKey(null);
        }
        Assert.NotNull(plugin.PendingGate);
        plugin.ViewsCreated(MapIdentifier.Daily, f.Content, f.Map);  // another map shows nothing
        Assert.Equal(0, shown);

        f.Map.ScreenLost();
        f.Map.ScreenAcquired().MoveNext();
        Assert.Equal(1, shown);
        Assert.Null(plugin.PendingGate);
        f.Map.ScreenLost();
        f.Map.ScreenAcquired().MoveNext();
        Assert.Equal(1, shown);
    }
}
