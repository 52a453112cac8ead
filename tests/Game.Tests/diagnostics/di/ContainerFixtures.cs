/*
 * Supplies the types from which the container tests build their scans, with one shape for each
 * case: plain classes, builders, a composer, open generics, a cycle and consumers of several
 * kinds. Consumers expose their constructor arguments as properties, so a test can read what was
 * injected. Systems expose theirs as public fields, through which a composite product answers
 * requests for other types. Some fixtures keep static counters or flags that outlive a test, so a
 * test that counts constructions sets them back first.
 */
using CorvaneModules.Foundation;
using CorvaneModules.SystemComposition;

// Small fixture types the container tests scan: each test names the types its container sees.
namespace AmberLume.Game.Tests.Diagnostics.DIFixtures
{
    public interface IService;

    public sealed class Service : IService
    {
        /// <summary>
        /// Counts constructions over the whole process, not per container, so a test must set it to
        /// zero before relying on it.
        /// </summary>
        public static int Made { get; set; }

        public Service() => Made++;
    }

    public sealed class OtherService : IService;

    public sealed class NeedsService(IService service)
    {
        public IService Service { get; } = service;
    }

    /// <summary>A builder whose system hands out an <see cref="IService"/>.</summary>
    public sealed class ServiceSystemBuilder : ISystemBuilder
    {
        /// <summary>
        /// The BuiltService is made here and not injected, so receiving one proves that the request
        /// was served by this builder rather than by a scanned class.
        /// </summary>
        public ISystem Build() => new ServiceSystem(new BuiltService());

        public Type GetSystemType() => typeof(ServiceSystem);
    }

    public sealed class ServiceSystem(IService service) : ISystem
    {
        /// <summary>
        /// A request for IService is answered from this field when the system is the product.
        /// Changing its type or visibility would change what the builder delivers.
        /// </summary>
        public readonly IService service = service;
    }

    public sealed class BuiltService : IService;

    /// <summary>A builder without a system type beside it: the scan constructs it once to ask.</summary>
    public sealed class LonelySystemBuilder : ISystemBuilder
    {
        /// <summary>
        /// The argument is nullable and unused, so the builder can be constructed with no service
        /// at hand just to be asked for its system type.
        /// </summary>
        public LonelySystemBuilder(IService? service) => Constructed++;

        public static int Constructed { get; set; }

        public ISystem Build() => new ServiceSystem(new BuiltService());

        public Type GetSystemType() => typeof(ServiceSystem);
    }

    /// <summary>A builder with its system beside it: the scan never constructs it.</summary>
    public sealed class BesideSystemBuilder : ISystemBuilder
    {
        public BesideSystemBuilder() => Constructed++;

        public static int Constructed { get; set; }

        public ISystem Build() => new BesideSystem();

        public Type GetSystemType() => typeof(BesideSystem);
    }

    public sealed class BesideSystem : ISystem
    {
        /// <summary>
        /// The field's type matches a request for IService but its value is null, which is what
        /// turns such a request into a ProductHavingNullError.
        /// </summary>
        public readonly IService? missing = null;
    }

    public sealed class ThrowingSystemBuilder : ISystemBuilder
    {
        public ThrowingSystemBuilder(Service service)
        {
            // A null argument would raise a different exception, so seeing the message below also
            // proves that a Service was injected.
            ArgumentNullException.ThrowIfNull(service);
            throw new InvalidOperationException("the builder's own fault");
        }

        public ISystem Build() => new ThrowingSystem();

        public Type GetSystemType() => typeof(ThrowingSystem);
    }

    public sealed class ThrowingSystem : ISystem;

    public sealed class NeedsMissing(IService missing)
    {
        public static bool Ran { get; set; }

        public IService Missing { get; } = missing;

        public static NeedsMissing Make(IService missing)
        {
            // Set before the object is made, so the flag tells that the method was entered.
            Ran = true;
            return new NeedsMissing(missing);
        }
    }

    /// <summary>A composer: it hands out its own members.</summary>
    public sealed class ServiceComposer(Service service) : ISystemComposer
    {
        /// <summary>
        /// Composed receives the composer's own injected Service. Resolving Composed therefore goes
        /// through the composer, with Service made before it.
        /// </summary>
        public readonly Composed composed = new(service);
    }

    public sealed class Composed(Service service)
    {
        public Service Service { get; } = service;
    }

    /// <summary>A static builder: its Build's parameters in, its result's members out.</summary>
    public sealed class StaticSystemBuilder
    {
        /// <summary>
        /// The system keeps the very Service passed in, so a request for IService served by this
        /// builder returns the same object as a request for Service.
        /// </summary>
        public static ServiceSystem Build(Service service) => new(service);
    }

    /// <summary>
    /// CycleA and CycleB take each other in their constructors, so neither can be made first.
    /// </summary>
    public sealed class CycleA(CycleB b)
    {
        public CycleB B { get; } = b;
    }

    public sealed class CycleB(CycleA a)
    {
        public CycleA A { get; } = a;
    }

    public sealed class End;

    /// <summary>
    /// Closing the type over itself gives a chain of any length: Link&lt;Link&lt;End&gt;&gt; needs
    /// Link&lt;End&gt;, which needs End, so two links make three producers.
    /// </summary>
    public sealed class Link<T>(T next)
    {
        public T Next { get; } = next;
    }

    public interface IBox<T>;

    public sealed class Box<T> : IBox<T>;

    public class Animal;

    /// <summary>
    /// Animal is concrete, so a request for it has an exact match as well as this subclass.
    /// </summary>
    public sealed class Dog : Animal;

    public interface INamed;

    public sealed class Named(string name) : INamed
    {
        public string Name { get; } = name;
    }

    /// <summary>
    /// Both parameters have the same type, so a rule can tell them apart by name alone.
    /// </summary>
    public sealed class NeedsTwoServices(IService first, IService second)
    {
        public IService First { get; } = first;

        public IService Second { get; } = second;
    }

    public sealed class NeedsServices(List<IService> services)
    {
        public List<IService> Services { get; } = services;
    }

    /// <summary>A system that depends on <see cref="Service"/>: made once a Service is made, when so configured.</summary>
    public sealed class DependantSystemBuilder : ISystemBuilder
    {
        /// <summary>
        /// Stays false when the builder is made with a null service, so true means that a real one
        /// was injected.
        /// </summary>
        public DependantSystemBuilder(Service service) => Constructed = service is not null;

        public static bool Constructed { get; set; }

        public ISystem Build() => new DependantSystem();

        public Type GetSystemType() => typeof(DependantSystem);
    }

    public sealed class DependantSystem : ISystem;

    public static class Greeter
    {
        public static IService? Greeted { get; set; }

        public static void Greet(IService service) => Greeted = service;
    }
}

namespace AmberLume.Game.Tests.Diagnostics.DIFixtures.UnitTests
{
    /// <summary>
    /// The namespace contains the black list entry .UnitTest used by the enumerator test, while the
    /// module name still passes its white list.
    /// </summary>
    public sealed class HiddenFromTheScan;
}
