/*
 * Follows view instances through the manager's two kinds of pool: dynamic pools found by view name
 * and static pools found by view class. A show takes a waiting instance or makes one from the
 * pool's template; closing the layer gives it back, to be hidden or destroyed. Showing by class
 * also needs an entry in the settings' view table that leads from the class to a template path, so
 * several tests write one first.
 */
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Views;

/// <summary>The pools behind the views: what waits hidden, what is made and destroyed, and the view table.</summary>
public sealed class ViewPoolTests : IDisposable
{
    private readonly ViewFixture _f = new(registerViews: false);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Registers the view and returns its pool by name. The pool exists before any show, and
    /// poolingAmount sets how many instances it makes ahead.
    /// </summary>
    private UIViewManager.ViewPool PoolOf(int poolingAmount, string name = "V")
    {
        _f.Register(name, view => view.poolingAmount = poolingAmount);
        return _f.Manager.GetDynamicPool(name)!;
    }

    [Fact]
    public void APoolOfOneGrowsToTheNumberShownAtOnceAndKeepsThemHidden()
    {
        var pool = PoolOf(1);
        Assert.Single(pool.available);

        // The first show takes the waiting instance and the second has to make another, so
        // poolingAmount is a starting number and not a limit.
        var first = _f.Show("V");
        var second = _f.Show("V");
        Assert.NotSame(first.View, second.View);
        Assert.Equal(2, pool.used.Count);
        Assert.All(pool.used, v => Assert.Equal("V", v.Name));

        // Both layers answer to the name V, so the same lookup runs twice: after the first close
        // it finds the remaining one.
        _f.LayerOf("V").CloseInstantly();
        _f.LayerOf("V").CloseInstantly();
        _f.Step();

        Assert.Equal(2, pool.available.Count);
        Assert.Empty(pool.used);
        Assert.All(pool.available, v =>
        {
            Assert.False(v.Owner.ActiveSelf);
            Assert.False(v.Owner.IsDestroyed);
            Assert.Same(_f.Manager.PoolRoot, v.Transform.Parent);
        });
    }

    [Fact]
    public void APoolOfNoneMakesOneInstancePerShowAndDestroysItAfter()
    {
        // With an amount of 0 nothing waits beforehand, and after the close the instance is in
        // neither list because it is destroyed, not kept.
        var pool = PoolOf(0);
        Assert.Empty(pool.available);

        var state = _f.Show("V");
        _f.LayerOf("V").CloseInstantly();
        _f.Step();

        Assert.True(state.View.Owner.IsDestroyed);
        Assert.Empty(pool.available);
        Assert.Empty(pool.used);
    }

    [Fact]
    public void RemovingAClassFromPoolingWaitsForTheLastShownViewAndDestroysNoneBeforeIt()
    {
        _f.Register("V", view => view.poolingAmount = 1);
        UIProjectSettings.Get()!.SettingsData.ViewInfosByName["RecordedView"] =
            new UIProjectSettings.ViewInfo { FullTypeName = typeof(RecordedView).FullName, AssetPath = "Test/V" };
        var first = _f.Manager.ShowView<RecordedView>();
        var second = _f.Manager.ShowView<RecordedView>();
        var pool = _f.Manager.GetPool(typeof(RecordedView))!;

        // While views are out the removal is only pending: the class keeps its pool until the last
        // of them comes back.
        _f.Manager.RemoveViewFromPooling(typeof(RecordedView));
        Assert.True(_f.Manager.HasViewInStaticPool(typeof(RecordedView)));

        // Both views are named V, so the layer is looked up by instance to close the right one.
        _f.Manager.GetViewLayerWithView(first.View)!.CloseInstantly();
        _f.Step();
        // The view still on screen lives on; only the one given back goes.
        Assert.True(first.View.Owner.IsDestroyed);
        Assert.False(second.View.Owner.IsDestroyed);
        Assert.True(_f.Manager.HasViewInStaticPool(typeof(RecordedView)));

        _f.Manager.GetViewLayerWithView(second.View)!.CloseInstantly();
        _f.Step();
        Assert.True(second.View.Owner.IsDestroyed);
        Assert.True(pool.IsDestroyed);
        Assert.False(_f.Manager.HasViewInStaticPool(typeof(RecordedView)));

        // The next show loads the template again.
        var third = _f.Manager.ShowView<RecordedView>();
        Assert.False(third.View.Owner.IsDestroyed);
        Assert.NotSame(pool, _f.Manager.GetPool(typeof(RecordedView)));
    }

    [Fact]
    public void RemovingAClassThatIsNotShownDestroysItsPoolAtOnce()
    {
        _f.Register("V", view => view.poolingAmount = 2);
        _f.Manager.AddViewFromResources("Test/V", removeWhenUsed: false);
        // The copy keeps hold of the waiting views, because the removal below takes their pool
        // away.
        var waiting = _f.Manager.GetPool(typeof(RecordedView))!.available.ToList();

        _f.Manager.RemoveViewFromPooling(typeof(RecordedView));
        _f.Step();

        Assert.False(_f.Manager.HasViewInStaticPool(typeof(RecordedView)));
        Assert.All(waiting, v => Assert.True(v.Owner.IsDestroyed));
    }

    [Fact]
    public void AViewFromAPoolByNameGoesBackThereEvenWhenItsClassHasAPoolByClass()
    {
        // One template now backs two pools. A view must return to the pool it came from, so the
        // one shown by name has to end in the named pool.
        var named = PoolOf(1, "V");
        UIProjectSettings.Get()!.SettingsData.ViewInfosByName["RecordedView"] =
            new UIProjectSettings.ViewInfo { FullTypeName = typeof(RecordedView).FullName, AssetPath = "Test/V" };
        _f.Manager.ShowView<RecordedView>();
        _f.LayerOf("V").CloseInstantly();

        var fromName = _f.Show("V");
        _f.LayerOf("V").CloseInstantly();
        _f.Step();

        Assert.Empty(named.used);
        Assert.Contains(fromName.View, named.available);
        Assert.False(fromName.View.Owner.IsDestroyed);
    }

    [Fact]
    public void ADynamicPoolKeepsItsFirstTemplateUnlessReplaced()
    {
        // No instance waits in a pool of 0, so the next show is built from the current template
        // and its red background proves the replacement.
        var pool = PoolOf(0, "V");
        var original = pool.prefab;
        _f.Runtime.Templates.Register("Other/V", root =>
        {
            root.AddComponent<UIElement>();
            root.AddComponent<RecordedView>().backgroundColor = Color.Red;
        });
        var other = _f.Template("Other/V");

        _f.Manager.AddNewViewToPool(other);
        Assert.Same(original, pool.prefab);
        _f.Manager.AddOrReplaceView(other);
        Assert.Same(other, pool.prefab);
        Assert.Equal(Color.Red, _f.Show("V").View.BackgroundColor);
        Assert.True(_f.Manager.HasDynamicView("V"));
        Assert.Equal([other], _f.Manager.GetViewsInDynamicPool());
    }

    [Fact]
    public void ATableEntryWithoutItsTemplateFailsNamingTheViewAndThePath()
    {
        // The table lists MessageBoxView, but no template is registered at its path. The failed
        // show must leave nothing on the stack.
        var error = Assert.Throws<InvalidOperationException>(() => _f.Manager.ShowView<MessageBoxView>("t", "m"));

        Assert.Contains(typeof(MessageBoxView).FullName!, error.Message, StringComparison.Ordinal);
        Assert.Contains("UI/Views/MessageBoxView", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, _f.Manager.StackCount);
    }

    [Fact]
    public void AClassWithoutATableEntryFails()
    {
        // RecordedView has no entry here, which relies on entries written by other tests not
        // outliving their fixture.
        var error = Assert.Throws<InvalidOperationException>(() => _f.Manager.ShowView<RecordedView>());
        Assert.Contains("view table", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ATemplateWhoseViewIsOfASubclassGivesNoViewAndNothingHappens()
    {
        _f.Runtime.Templates.Register("Test/Special", root =>
        {
            root.AddComponent<UIElement>();
            root.AddComponent<SpecialView>();
        });
        // The table promises a BaseView but the template carries a SpecialView. The lookup wants
        // the exact class, so inheritance is not enough.
        UIProjectSettings.Get()!.SettingsData.ViewInfosByName["BaseView"] =
            new UIProjectSettings.ViewInfo { FullTypeName = typeof(BaseView).FullName, AssetPath = "Test/Special" };
        var events = new List<string>();
        _f.Manager.OnViewWillAppear += v => events.Add("will appear");
        _f.Manager.OnViewStackPush += v => events.Add("push");

        // GetView answers the mismatch with null, while ShowView throws and names the class it
        // found.
        Assert.Null(_f.Manager.GetView<BaseView>(null));
        var error = Assert.Throws<InvalidOperationException>(() => _f.Manager.ShowView<BaseView>());

        Assert.Contains(typeof(SpecialView).FullName!, error.Message, StringComparison.Ordinal);
        Assert.Empty(events);
        Assert.Equal(0, _f.Manager.StackCount);
        // The failed show must not leave a handler behind on this event.
        Assert.Null(_f.Manager.OnViewWillRelease);
        // The template's pool is there, under its own class.
        Assert.True(_f.Manager.HasViewInStaticPool(typeof(SpecialView)));
    }

    private class BaseView : UIView;

    private sealed class SpecialView : BaseView;
}
