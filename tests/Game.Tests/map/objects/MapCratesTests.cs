using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map.Objects;

/// <summary>
/// The crate plug-in over the main map flow of the flow fixture (dots L1, L2, gate, L3, L4, L5 with human
/// numbers 1 to 5): crates from their template guarding levels 2, 3 and 5 under the content's root, and
/// crates streamed in from a pool after the map was built.
/// </summary>
public sealed class MapCratesTests : IDisposable
{
    private readonly MapFlowFixture _f = new();
    private readonly MapCratePlugin _plugin;
    private readonly MapCrate _level2, _level3, _level5;

    public MapCratesTests()
    {
        var runtime = _f.Progression.Host.Runtime;
        SharedViewTemplates.Register(runtime.Templates);
        MapChromeTemplates.Register(runtime.Templates);
        var root = new SceneObject(runtime, "MapContent");
        _level2 = Crate(root, 2);
        _level3 = Crate(root, 3);
        _level5 = Crate(root, 5);
        _level5.Owner.SetActive(false);  // crates are collected also from inactive parts of the map
        _f.Content.ContentRoot = root;
        _plugin = new MapCratePlugin(_f.Progression.Progression, dot => _f.Progression.Database.levelStubs[dot].humanNumber);
        _f.Facade.MapPlugins = [_plugin];
    }

    public void Dispose() => _f.Dispose();

    private static MapCrate Crate(SceneObject root, int level)
    {
        var crate = root.Runtime.Templates.Instantiate(MapChromeTemplates.CratePath).GetComponent<MapCrate>()!;
        crate.Transform.SetParent(root.Transform, false);
        crate.ShowUntilLevelNumber = level;
        return crate;
    }

    private string Shown => string.Join(" ", new[] { _level2, _level3, _level5 }.Select(c => c.IsShown ? "shown" : "hidden"));

    [Fact]
    public void ACrateStaysAfterItsLevelIsUnlockedUntilTheAvatarArrivesThenOpensAndStaysHidden()
    {
        _f.Start();
        Assert.Equal(3, _plugin.Crates!.Count);
        Assert.Equal("shown shown shown", Shown);

        _f.Progression.Win(0);  // level 2 is unlocked; the avatar still stands on dot 0
        _f.Content.Refresh();
        Assert.Equal("shown shown shown", Shown);

        _f.Map.RunPostPlayFlowSequence();
        _f.Progression.Host.StepUntil(() => _f.Map.VisibleAvatarDotIndex == 1, 300);
        _f.Step();
        Assert.True(_level2.IsShown);  // opening now the avatar has arrived
        Assert.Equal(MapCrate.OpeningAnimation, _level2.spine!.GetCurrent(0)?.Animation.Name);
        _f.StepUntilIdle();
        _f.Step(90);
        Assert.Equal("hidden shown shown", Shown);
        Assert.Equal(MapCrate.OpeningAnimation, _level2.spine.GetCurrent(0)?.Animation.Name);
        Assert.Equal("shown", _level3.spine!.GetCurrent(0)?.Animation.Name == "idle" ? "shown" : "other");

        _f.Content.Refresh();
        Assert.Equal("hidden shown shown", Shown);
    }

    [Fact]
    public void ACrateStreamedInAfterTheMapWasBuiltTakesTheStateOfNowAndOpensWhenTheAvatarArrives()
    {
        var runtime = _f.Progression.Host.Runtime;
        new ManagerRepository().Register(_plugin);
        var poolRoot = new SceneObject(runtime, "Pool");
        var pool = runtime.Pools.Create("crates", poolRoot);
        var template = runtime.Templates.Get(MapChromeTemplates.CratePath);
        // The streamer spawns from its pool, then writes the layout entry's level.
        MapCrate Stream(int level)
        {
            var crate = pool.Spawn(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, _f.Content.ContentRoot!.Transform).GetComponent<MapCrate>()!;
            crate.ShowUntilLevelNumber = level;
            return crate;
        }
        _f.Start();
        var first = Stream(1);
        Assert.False(first.IsShown);  // level 1 is reached
        pool.Despawn(first.Owner);

        _f.Progression.Win(0);  // level 2 is unlocked; the avatar still stands on dot 0
        var again = Stream(2);
        Assert.Same(first, again);  // the pool's crate, back for another level
        Assert.True(again.IsShown);
        Assert.Equal(4, _plugin.Crates!.Count);

        _f.Map.RunPostPlayFlowSequence();
        _f.Progression.Host.StepUntil(() => _f.Map.VisibleAvatarDotIndex == 1, 300);
        // It opens after the fixture's crate of level 2, one after the other.
        _f.Progression.Host.StepUntil(() => again.spine!.GetCurrent(0)?.Animation.Name == MapCrate.OpeningAnimation, 120);
        Assert.True(again.IsShown);
        _f.StepUntilIdle();
        _f.Step(90);
        Assert.False(again.IsShown);
        Assert.False(Stream(2).IsShown);  // streamed in again after it opened: it stays open

        var revealing = Stream(5);
        revealing.Hide();
        revealing.Reveal();
        _f.Step(3);
        pool.Despawn(revealing.Owner);  // scrolled away in the middle of its reveal
        var back = Stream(5);
        Assert.Same(revealing, back);
        Assert.True(back.IsShown);
        Assert.False(back.IsRevealing);
        Assert.Equal(System.Numerics.Vector3.One, back.scalePivot!.LocalScale);
    }

    [Theory]
    [InlineData(0, false, "shown shown shown")]
    [InlineData(1, false, "hidden shown shown")]
    [InlineData(1, true, "shown shown shown")]  // not yet at the newest dot: one level less
    public void ACrateShowsWhileTheFarthestUnlockedLevelIsBelowItsNumber(int won, bool notTheLatest, string expected)
    {
        for (int dot = 0; dot < won; dot++) _f.Progression.Win(dot);
        foreach (var crate in new[] { _level2, _level3, _level5 }) crate.UpdateUI(_f.Progression.Progression, notTheLatest);
        Assert.Equal(expected, Shown);
    }

    [Fact]
    public void OtherMapsChangeNothingAndTheMainMapsHooksGoWithItsViews()
    {
        _plugin.ViewsCreated(MapIdentifier.Daily, _f.Content, _f.Map);
        Assert.Null(_plugin.Crates);
        _f.Start();
        Assert.NotNull(_plugin.Crates);
        _plugin.ViewsDestroyed(MapIdentifier.Daily, _f.Content);
        Assert.NotNull(_plugin.Crates);
        _f.Map.ScreenLost();
        Assert.Null(_plugin.Crates);
        _f.Progression.Win(0);
        _f.Content.Refresh();  // no longer listened to
        Assert.Equal("shown shown shown", Shown);
    }

    [Fact]
    public void RevealPopsUpOnlyAHiddenCrate()
    {
        _f.Start();
        _level2.Reveal();
        Assert.False(_level2.IsRevealing);
        _plugin.HideAllCrates();
        Assert.Equal("hidden hidden hidden", Shown);
        _level2.Reveal();
        Assert.True(_level2.IsShown);
        Assert.True(_level2.IsRevealing);
        _f.Step(60);
        Assert.False(_level2.IsRevealing);
        Assert.Equal(System.Numerics.Vector3.One, _level2.scalePivot!.LocalScale);
        _plugin.TriggerRevealAnimationIfHidden();  // no UI camera here: nothing happens
        Assert.False(_level3.IsShown);
    }
}
