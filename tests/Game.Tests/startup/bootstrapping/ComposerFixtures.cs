/*
 * Supplies the composers, systems and services that bootstrapper tests are fed with. A builder
 * states its needs as constructor parameters and its offer as the members of the system that Build
 * creates, and GetSystemType names that system's type without building it. Chained together, one
 * composer's offer is the next one's parameter: OffersA, then NeedsAOffersB, then NeedsBOffersC,
 * then NeedsBAndC. The other composers break this pattern in one chosen way, such as a cycle, a
 * missing or null offer, an ambiguous one, or an unusable constructor. Many keep what they
 * received in a property, so that a test can check which object was injected.
 */
using CorvaneModules.Foundation;
using CorvaneModules.SystemComposition;

namespace AmberLume.Game.Tests.Startup.Bootstrapping;

// Small composers for the bootstrapper tests. Each record offers its members by declared type.

public interface IServiceA;
public interface IServiceB;
public interface IServiceC;
/// <summary>
/// No service class here implements this interface, so a parameter of this type stays unmet unless
/// a test supplies a value itself. Adding an implementor to one of the systems would defeat the
/// composers that count on the gap.
/// </summary>
public interface INobodyOffers;
public interface IAlsoNobody;

public sealed class ServiceA : IServiceA;
public sealed class ServiceB : IServiceB;
public sealed class ServiceC : IServiceC;

public sealed class SystemA : ISystem
{
    /// <summary>
    /// Declared as the interface although it holds a ServiceA. The declared type is what counts for
    /// the offer, which is why NeedsConcreteServiceA is not served by this field.
    /// </summary>
    public IServiceA A = new ServiceA();
}

public sealed class SystemB : ISystem
{
    public IServiceB B = new ServiceB();
}

public sealed class SystemC : ISystem
{
    public IServiceC C = new ServiceC();
}

/// <summary>
/// Has no members, so a composer that builds it can receive services without offering any to
/// others.
/// </summary>
public sealed class EmptySystem : ISystem;

/// <summary>
/// Has no constructor parameters, so it can be created first and start a chain.
/// </summary>
public sealed class OffersA : ISystemBuilder
{
    public ISystem Build() => new SystemA();

    public Type GetSystemType() => typeof(SystemA);
}

public sealed class NeedsAOffersB(IServiceA a) : ISystemBuilder
{
    public IServiceA A { get; } = a;

    public ISystem Build() => new SystemB();

    public Type GetSystemType() => typeof(SystemB);
}

public sealed class NeedsBOffersC(IServiceB b) : ISystemBuilder
{
    public IServiceB B { get; } = b;

    public ISystem Build() => new SystemC();

    public Type GetSystemType() => typeof(SystemC);
}

public sealed class NeedsBAndC(IServiceB b, IServiceC c) : ISystemBuilder
{
    /// <summary>
    /// Holds the arguments in parameter order, B before C, so a swapped or wrong injection shows up
    /// by position.
    /// </summary>
    public object[] Received { get; } = [b, c];

    public ISystem Build() => new EmptySystem();

    public Type GetSystemType() => typeof(EmptySystem);
}

public sealed class NeedsNobody(INobodyOffers missing) : ISystemBuilder
{
    public INobodyOffers Missing { get; } = missing;

    public ISystem Build() => new EmptySystem();

    public Type GetSystemType() => typeof(EmptySystem);
}

/// <summary>Needs B (offered by <see cref="NeedsCOffersB"/>) and offers C; the two need each other.</summary>
public sealed class NeedsBOffersCMutual(IServiceB b) : ISystemBuilder
{
    public IServiceB B { get; } = b;

    public ISystem Build() => new SystemC();

    public Type GetSystemType() => typeof(SystemC);
}

/// <summary>
/// Closes the cycle with NeedsBOffersCMutual: B exists only after C was injected here, and C only
/// after B was injected there, so neither can go first.
/// </summary>
public sealed class NeedsCOffersB(IServiceC c) : ISystemBuilder
{
    public IServiceC C { get; } = c;

    public ISystem Build() => new SystemB();

    public Type GetSystemType() => typeof(SystemB);
}

/// <summary>Misses one object another stuck composer offers (B) and one nobody offers.</summary>
public sealed class NeedsBAndNobody(IServiceB b, INobodyOffers missing) : ISystemBuilder
{
    public object[] Received { get; } = [b, missing];

    public ISystem Build() => new EmptySystem();

    public Type GetSystemType() => typeof(EmptySystem);
}

/// <summary>
/// Would offer B, but is itself stuck on a different interface than NeedsBAndNobody. With both
/// present, a report has to tell a type that a stuck composer would offer from types with no source
/// at all.
/// </summary>
public sealed class NeedsNobodyOffersB(IAlsoNobody missing) : ISystemBuilder
{
    public IAlsoNobody Missing { get; } = missing;

    public ISystem Build() => new SystemB();

    public Type GetSystemType() => typeof(SystemB);
}

/// <summary>
/// Lacks the same interface as NeedsNobody, which lets a test have two composers stuck on one
/// missing type.
/// </summary>
public sealed class AlsoNeedsNobody(INobodyOffers missing) : ISystemBuilder
{
    public INobodyOffers Missing { get; } = missing;

    public ISystem Build() => new EmptySystem();

    public Type GetSystemType() => typeof(EmptySystem);
}

/// <summary>Needs the type its own record offers.</summary>
public sealed class NeedsWhatItOffers(IServiceA a) : ISystemBuilder
{
    public IServiceA A { get; } = a;

    public ISystem Build() => new SystemA();

    public Type GetSystemType() => typeof(SystemA);
}

public sealed class NullASystem : ISystem
{
    /// <summary>
    /// Never assigned, so it stays null while its declared type still announces an IServiceA.
    /// </summary>
    public IServiceA? A;
}

/// <summary>Its record offers IServiceA, but the member holds nothing.</summary>
public sealed class OffersNullA : ISystemBuilder
{
    public ISystem Build() => new NullASystem();

    public Type GetSystemType() => typeof(NullASystem);
}

/// <summary>
/// Two separate instances under the same declared type, ServiceA, unlike TwoImplementations, whose
/// two members have different types.
/// </summary>
public sealed class TwoAsSystem : ISystem
{
    public ServiceA First = new();
    public ServiceA Second = new();
}

/// <summary>
/// Makes IServiceA ambiguous: both members of the built system implement it, yet ServiceA and
/// OtherA each match just one. A request for the interface therefore needs a configured
/// implementor, while a request for either class does not.
/// </summary>
public sealed class OffersTwoImplementationsOfA : ISystemBuilder
{
    public ISystem Build() => new TwoImplementations();

    public Type GetSystemType() => typeof(TwoImplementations);

    public sealed class TwoImplementations : ISystem
    {
        public ServiceA First = new();
        public OtherA Second = new();
    }
}

public sealed class OtherA : IServiceA;

/// <summary>
/// Takes the constants provider itself as a dependency. None of the systems here offers one, so it
/// has to come from the bootstrapper's side.
/// </summary>
public sealed class NeedsConstants(IConstantsProvider constants) : ISystemBuilder
{
    public IConstantsProvider Constants { get; } = constants;

    public ISystem Build() => new EmptySystem();

    public Type GetSystemType() => typeof(EmptySystem);
}

/// <summary>
/// Two public constructors leave open which one to call; one needs nothing and the other needs an
/// IServiceA.
/// </summary>
public sealed class TwoConstructors : ISystemBuilder
{
    public TwoConstructors() { }

    public TwoConstructors(IServiceA a) => _ = a;

    public ISystem Build() => new EmptySystem();

    public Type GetSystemType() => typeof(EmptySystem);
}

/// <summary>
/// The only constructor is private, so a search for public constructors finds none, although the
/// type is a valid ISystemBuilder.
/// </summary>
public sealed class NoPublicConstructor : ISystemBuilder
{
    private NoPublicConstructor() { }

    public ISystem Build() => new EmptySystem();

    public Type GetSystemType() => typeof(EmptySystem);
}

public sealed class BuildsNothing : ISystemBuilder
{
    /// <summary>
    /// The null-forgiving operator only silences the compiler; the caller really gets null,
    /// although GetSystemType promises an EmptySystem.
    /// </summary>
    public ISystem Build() => null!;

    public Type GetSystemType() => typeof(EmptySystem);
}

public sealed class ThrowsInConstructor : ISystemBuilder
{
    /// <summary>
    /// Fails before an instance exists, so Build is never reached. The distinct exception type and
    /// text let a test recognise this failure inside whatever reports it.
    /// </summary>
    public ThrowsInConstructor() => throw new FormatException("broken module");

    public ISystem Build() => new EmptySystem();

    public Type GetSystemType() => typeof(EmptySystem);
}

/// <summary>A system composer: its own members are the build results.</summary>
public sealed class ComposesC : ISystemComposer
{
    public IServiceC C;

    /// <summary>
    /// C is filled only if a real IServiceA arrived. A null argument leaves C null instead of
    /// throwing, so a non-null C proves that the injection took place.
    /// </summary>
    public ComposesC(IServiceA a) => C = a is null ? null! : new ServiceC();
}

/// <summary>Needs the concrete class ServiceA; a subclass-free sealed class registered as IServiceA does not count.</summary>
public sealed class NeedsConcreteServiceA(ServiceA a) : ISystemBuilder
{
    public ServiceA A { get; } = a;

    public ISystem Build() => new EmptySystem();

    public Type GetSystemType() => typeof(EmptySystem);
}

/// <summary>Members in declaration order: a data member, then an automatically stored property (once).</summary>
public sealed class MixedSystem : ISystem
{
    public IServiceA A = new ServiceA();

    /// <summary>
    /// An auto-property is stored in a compiler-generated private field. Code that reads both
    /// fields and properties has to count the two as one member.
    /// </summary>
    public IServiceB B { get; } = new ServiceB();
}

/// <summary>
/// The positional parameter C becomes a public property with a generated backing field, so this
/// system offers its service without a hand-written member.
/// </summary>
public sealed record RecordSystem(IServiceC C) : ISystem;

public sealed class OffersMixed : ISystemBuilder
{
    public ISystem Build() => new MixedSystem();

    public Type GetSystemType() => typeof(MixedSystem);
}

public sealed class OffersRecord : ISystemBuilder
{
    public ISystem Build() => new RecordSystem(new ServiceC());

    public Type GetSystemType() => typeof(RecordSystem);
}

/// <summary>
/// Implements neither ISystemBuilder nor ISystemComposer, so it serves as a type to be rejected.
/// </summary>
public sealed class NotAComposer;

/// <summary>
/// Three parameters of the same type make the order of configured strings visible, and the
/// IServiceA parameter shows that configuration for one type leaves the others to the usual
/// injection.
/// </summary>
public sealed class ConfiguredComposer(string first, string second, string third, IServiceA a) : ISystemBuilder
{
    public string[] Texts { get; } = [first, second, third];

    public IServiceA A { get; } = a;

    /// <summary>
    /// Wraps the composer itself, so that it becomes a build result and tests can fetch it with
    /// results[typeof(ConfiguredComposer)] to inspect what it received.
    /// </summary>
    public ISystem Build() => new Holder(this);

    public Type GetSystemType() => typeof(Holder);

    public sealed class Holder(ConfiguredComposer composer) : ISystem
    {
        public ConfiguredComposer Composer = composer;
    }
}
