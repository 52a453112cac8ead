using CorvaneModules.Foundation;

namespace AmberLume.Presentation;

/// <summary>The effect-pool service the composition hands to later modules.</summary>
public sealed class EffectPoolSystem : ISystem
{
    public readonly IEffectPool effectPool;

    public EffectPoolSystem(IEffectPool effectPool) => this.effectPool = effectPool;
}

/// <summary>Makes the one effect pool at start-up (<see cref="EffectPool.CreateInstance()"/>) on the current runtime.</summary>
public sealed class EffectPoolSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new EffectPoolSystem(EffectPool.CreateInstance());

    public Type GetSystemType() => typeof(EffectPoolSystem);
}
