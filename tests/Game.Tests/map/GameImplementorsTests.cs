/*
 * Tests the registry that finds the game's class for a module's interface, and the static view
 * calls that rely on it. The constructor fills the registry from a small fixed list of nested
 * types; GameViews then resolves an interface to its registered class and passes that type to the
 * installed provider. Both are static state shared by the process, so Dispose removes the provider
 * and refills the registry with its default collection.
 */
using System.Collections;
using CorvaneModules.Map;

namespace AmberLume.Game.Tests.Map;

/// <summary>The game's implementors of the map modules' interfaces and the game views over them.</summary>
// It replaces the process's one registry of implementors, which every boot of the parallel tests fills again.
[Collection(ProcessWideState.Name)]
public sealed class GameImplementorsTests : IDisposable
{
    public interface IDialog : IGameInterface;

    public interface INobodysDialog : IGameInterface;

    public abstract class AbstractDialog : IDialog;

    public sealed class FirstDialog : AbstractDialog;

    public sealed class SecondDialog : IDialog;

    public sealed class Unmarked;

    /// <summary>
    /// The order matters: FirstDialog precedes SecondDialog, so it is the one found for IDialog.
    /// The interfaces, the abstract class and the type without the marker are there to be skipped.
    /// </summary>
    private static readonly Type[] Types = [typeof(IDialog), typeof(AbstractDialog), typeof(Unmarked), typeof(FirstDialog), typeof(SecondDialog), typeof(INobodysDialog)];

    public GameImplementorsTests() => GameImplementors.Initialize(Types);

    public void Dispose()
    {
        GameViews.Initialize(null);
        GameImplementors.Initialize();
    }

    [Fact]
    public void OnlyConcreteMarkedTypesAreKeptInOrderAndTheFirstOfAnInterfaceIsMade()
    {
        Assert.Equal([typeof(FirstDialog), typeof(SecondDialog)], GameImplementors.registeredImplementors);
        Assert.Equal(typeof(FirstDialog), GameImplementors.FindImplementationForType<IDialog>());
        Assert.IsType<SecondDialog>(GameImplementors.Create<SecondDialog>());
        Assert.IsType<FirstDialog>(GameImplementors.Create<IDialog>());
        Assert.Null(GameImplementors.FindImplementationForType<INobodysDialog>());
        Assert.Null(GameImplementors.Create<INobodysDialog>());
    }

    [Fact]
    public void TheBootsCollectionOverTheGameKeepsOnlyConcreteMarkedTypes()
    {
        GameImplementors.Initialize();
        Assert.All(GameImplementors.registeredImplementors, t => Assert.True(!t.IsAbstract && typeof(IGameInterface).IsAssignableFrom(t), t.FullName));
        // Initialize without arguments replaces the list set by the constructor, so the nested
        // types must be gone.
        Assert.DoesNotContain(typeof(FirstDialog), GameImplementors.registeredImplementors);
    }

    private sealed class RecordingProvider : IGameViewProvider
    {
        public List<string> Calls { get; } = [];

        public IViewHandle ShowView(Type viewType)
        {
            Calls.Add("show " + viewType.Name);
            // The type's name serves as the handle, which lets the later close and wait calls
            // record which view they were given.
            return new ViewHandle<object>(null, viewType.Name);
        }

        public void CloseView(IViewHandle handle) => Calls.Add("close " + handle.Handle);

        public IEnumerator WaitForClose(IViewHandle handle)
        {
            Calls.Add("wait " + handle.Handle);
            yield break;
        }
    }

    [Fact]
    public void TheGameViewsShowTheGamesTypeThroughTheProviderAndFailWithoutOne()
    {
        // Must run before a provider is installed. The last assertion throws for another reason:
        // the provider is there, but the interface has no registered class.
        Assert.Throws<InvalidOperationException>(() => GameViews.ShowView<IDialog>());

        var provider = new RecordingProvider();
        GameViews.Initialize(provider);
        var handle = GameViews.ShowView<IDialog>();
        GameViews.CloseView(handle);
        // The provider's wait is an iterator, so its call is recorded only once the enumerator is
        // advanced.
        GameViews.WaitForClose(handle).MoveNext();
        Assert.Equal(["show FirstDialog", "close FirstDialog", "wait FirstDialog"], provider.Calls);
        Assert.Throws<InvalidOperationException>(() => GameViews.ShowView<INobodysDialog>());
    }
}
