/*
 * These tests check that game state belongs to the current runtime and not to the process. A slot
 * is a static key with an optional factory, while its value is kept in the state of whichever
 * runtime is current, or of the thread if it has none. Creating a host makes its runtime current,
 * and MakeCurrent switches back. Installing the game clears earlier values, and disposing it ends
 * the runtime and drops them again.
 */
using AmberLume.Engine.Hosting;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Core.Runtime;

/// <summary>What the game keeps per runtime: apart for each runtime, made empty by the installation and dropped at its end.</summary>
public sealed class GameRuntimeStateTests
{
    /// <summary>
    /// Has no factory, so reading it before it is set gives null.
    /// </summary>
    private static readonly GameStateSlot<string> Note = new("test note");
    /// <summary>
    /// The factory runs on the first Get in a given state, so separate states get separate lists.
    /// </summary>
    private static readonly GameStateSlot<List<int>> Made = new("test list", static () => []);

    [Fact]
    public void EachRuntimeKeepsItsOwnValuesAndSingleInstances()
    {
        using var first = new HeadlessHost();
        Note.Value = "first";
        var firstSingle = new FirstSingle();
        // From here on the second runtime is current, so the slot and the single instance must
        // look unset although the first still holds both.
        using var second = new HeadlessHost();

        Assert.Null(Note.Value);
        Assert.Null(FirstSingle.Current);
        var secondSingle = new FirstSingle();
        Note.Value = "second";

        // Reads the first runtime's state directly, without making it current.
        Assert.Equal("first", GameRuntimeState.Of(first.Runtime).Get(Note));
        first.Runtime.MakeCurrent();
        Assert.Same(firstSingle, FirstSingle.Current);
        // A second instance is refused within the same runtime, though each runtime may have its
        // own.
        Assert.Throws<InvalidOperationException>(() => new FirstSingle());
        second.Runtime.MakeCurrent();
        Assert.Same(secondSingle, FirstSingle.Current);
        Assert.Equal("second", Note.Value);
    }

    [Fact]
    public void TheInstallationStartsEmptyAndItsEndEndsTheRuntimeAndDropsTheState()
    {
        string data = Directory.CreateTempSubdirectory("amberlume-state-").FullName;
        try
        {
            // Not in a using statement, because disposing the game below also disposes this
            // runtime.
            var host = new HeadlessHost(dataFolder: data, contentRoot: RepositoryContent.Root);
            Note.Value = "before the game";
            var game = GameRuntime.Install(host.Runtime, new GameOptions { DeveloperOption = true });
            // Install empties the state, so anything stored in a slot beforehand is lost; set
            // values after it.
            Assert.Null(Note.Value);
            Assert.True(GameOptions.Current.DeveloperOption);
            Note.Value = "in the game";
            var list = Made.Value;

            game.Dispose();

            Assert.True(host.Runtime.IsDisposed);
            // The state can still be requested for a disposed runtime, but it is empty: the
            // factory makes a new list.
            var after = GameRuntimeState.Of(host.Runtime);
            Assert.Null(after.Get(Note));
            Assert.NotSame(list, after.Get(Made));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AFactoryMakesItsValueOnceAPeekNeverAndAClearEmptiesEverySlot()
    {
        using var host = new HeadlessHost();
        var state = GameRuntimeState.Of(host.Runtime);
        // Peek reports what is there without running the factory, so it stays null until the first
        // Get.
        Assert.Null(state.Peek(Made));

        var list = state.Get(Made)!;
        list.Add(1);
        state.Set(Note, "kept");
        Assert.Same(list, state.Get(Made));
        Assert.Same(list, state.Peek(Made));

        state.Clear();
        Assert.Null(state.Peek(Made));
        Assert.Null(state.Get(Note));
        // The list made earlier held one element, so an empty one shows that the factory ran again
        // after Clear.
        Assert.Empty(state.Get(Made)!);
    }

    [Fact]
    public void AThreadWithoutARuntimeKeepsAStateOfItsOwn()
    {
        using var host = new HeadlessHost();
        Note.Value = "the runtime's";
        // Starting from "unset" separates a null read by the thread from a read that never
        // happened.
        string? seen = "unset", seenAgain = "unset";
        var worker = new System.Threading.Thread(() =>
        {
            seen = Note.Value;
            Note.Value = "the thread's";
            seenAgain = Note.Value;
        });
        worker.Start();
        // The thread must have finished before its results are read. Its write must not reach the
        // runtime's slot, which still holds the old text.
        worker.Join();

        Assert.Null(seen);
        Assert.Equal("the thread's", seenAgain);
        Assert.Equal("the runtime's", Note.Value);
    }
}
