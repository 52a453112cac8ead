/*
 * Registers objects through a ManagerRepository instance and looks them up through its static
 * methods, which read one registry shared by all instances on the thread. Each test begins by
 * constructing a repository, which empties that registry, so entries from an earlier test on the
 * same thread can't leak in.
 */
using CorvaneModules.Foundation;

namespace AmberLume.Game.Tests.Startup.Boot;

// The registry is the game's: these tests make no runtime, so each keeps the registry of its own thread.
public sealed class ManagerRepositoryTests
{
    public interface ICountingManager : IManager;
    public interface IPlainService;

    public sealed class CountingManager : ICountingManager, IPlainService
    {
        /// <summary>
        /// Goes up by one for each ManagersConstructed call, so it shows how often SetupManagers
        /// reached this object.
        /// </summary>
        public int Told { get; private set; }

        public void ManagersConstructed() => Told++;
    }

    [Fact]
    public void LookupsUseTheExactKeyType()
    {
        var repository = new ManagerRepository();
        var manager = new CountingManager();

        // Without a key type the object is filed under its own class, and Register hands the same
        // object back.
        Assert.Same(manager, repository.Register(manager));
        repository.Register<IPlainService>(manager, typeof(IPlainService));

        Assert.Same(manager, ManagerRepository.Get<CountingManager>());
        Assert.Same(manager, ManagerRepository.Get<IPlainService>());
        // The object implements ICountingManager and IManager, but neither was registered as a
        // key, and lookups don't search by assignability.
        Assert.False(ManagerRepository.Has<ICountingManager>());
        Assert.False(ManagerRepository.Contains<IManager>());
        Assert.Throws<KeyNotFoundException>(() => ManagerRepository.Get<ICountingManager>());
    }

    [Fact]
    public void EachKeyTakesOneObject()
    {
        var repository = new ManagerRepository();
        var manager = new CountingManager();
        repository.Register(manager);

        // The key decides, not the object: even the same instance is refused a second time.
        Assert.Throws<ArgumentException>(() => repository.Register(manager));
    }

    [Fact]
    public void ANullObjectCanBeRegisteredUnderAKeyType()
    {
        var repository = new ManagerRepository();
        repository.Register<IPlainService?>(null, typeof(IPlainService));

        // Has reports that the key exists, not that a value does, so Get can still return null
        // after Has was true.
        Assert.True(ManagerRepository.Has<IPlainService>());
        Assert.Null(ManagerRepository.Get<IPlainService>());
        Assert.Throws<ArgumentException>(() => repository.Register<IPlainService?>(null));
    }

    [Fact]
    public void AnObjectUnderTheWrongKeyFailsTheCast()
    {
        var repository = new ManagerRepository();
        // Registering doesn't check the object against its key, so the mismatch surfaces only when
        // Get casts the string.
        repository.Register<object>("text", typeof(IPlainService));

        Assert.Throws<InvalidCastException>(() => ManagerRepository.Get<IPlainService>());
    }

    [Fact]
    public void SetupManagersTellsEveryManagerKeyInRegistrationOrder()
    {
        var repository = new ManagerRepository();
        var manager = new CountingManager();
        repository.Register(manager);
        repository.Register<ICountingManager>(manager, typeof(ICountingManager));
        // This object is an IManager too, but its key type isn't, so SetupManagers passes it over.
        // The first manager sits under two manager keys and is told twice.
        repository.Register<IPlainService>(new CountingManager(), typeof(IPlainService));

        repository.SetupManagers();

        Assert.Equal(2, manager.Told);
        Assert.Equal(0, ((CountingManager)ManagerRepository.Get<IPlainService>()!).Told);
    }

    [Fact]
    public void ANewRepositoryEmptiesTheRegistry()
    {
        new ManagerRepository().Register(new CountingManager());

        // Constructing is enough to clear the registry, even though the entry was made through
        // another instance.
        _ = new ManagerRepository();

        Assert.False(ManagerRepository.Has<CountingManager>());
    }
}
