/*
 * Checks that a class derived from SingleInstance refuses a second live instance, while
 * Singleton<T> lets the newer object replace the older. Registrations are static and outlive a
 * test, so the tests that build these classes first call InvokeInitializeMethods to drop what
 * another test left. PlainMarked uses the non-generic base, which that reset has to pass over
 * without failing.
 */
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Core.Runtime;

public sealed class FirstSingle : SingleInstance<FirstSingle>
{
    public static FirstSingle? Current => CurrentInstance;
}

public sealed class SecondSingle : SingleInstance<SecondSingle>
{
    public static SecondSingle? Current => CurrentInstance;
}

public sealed class PlainMarked : SingleInstance;

public sealed class Made
{
    public static int Count { get; private set; }

    public Made() => Count++;
}

public sealed class SingleInstanceTests
{
    [Fact]
    public void ASecondInstanceThrowsAndTheFirstStaysRegistered()
    {
        SingleInstanceRuntimeInitializer.InvokeInitializeMethods();
        var first = new FirstSingle();

        var error = Assert.Throws<InvalidOperationException>(() => new FirstSingle());

        Assert.Equal("SingleInstance already initialized: type=AmberLume.Game.Tests.Core.Runtime.FirstSingle", error.Message);
        Assert.Same(first, FirstSingle.Current);
    }

    [Fact]
    public void TheLoadTimeResetEmptiesEveryInstanceAndSkipsPlainMarkedClasses()
    {
        SingleInstanceRuntimeInitializer.InvokeInitializeMethods();
        _ = new FirstSingle();
        _ = new SecondSingle();
        _ = new PlainMarked();

        SingleInstanceRuntimeInitializer.InvokeInitializeMethods();

        Assert.Null(FirstSingle.Current);
        Assert.Null(SecondSingle.Current);
        // The constructor throws while an instance is registered, so getting an object here shows
        // that the reset freed the slot.
        Assert.NotNull(new FirstSingle());
    }

    [Fact]
    public void CreatingASingletonTwiceKeepsTheSecond()
    {
        var first = Singleton<Made>.CreateInstance();
        // No exception is expected here: the second call builds a new Made and Instance then
        // returns that one.
        var second = Singleton<Made>.CreateInstance();

        Assert.NotSame(first, second);
        Assert.Same(second, Singleton<Made>.Instance);
    }
}
