using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// Every short-lived effect of the level screen, by spawn name: the templates found once in the effect
/// folder (<see cref="EffectPoolSettings.EffectPrefabFolderResourcePath"/>) when they are first needed
/// (<see cref="LoadTemplates"/>: a board's presentation asks for them, so a level never waits for them
/// at its first effect, and a screen without a board never loads them), a pool "Effects" of reusable
/// instances on the holder "[EffectPool]", and counts of what is alive so callers can wait for effects
/// to end. Made once at start-up (<see cref="CreateInstance()"/>) and reached through <see cref="Instance"/>.
/// </summary>
/// <remarks>
/// <para>Depth: an effect is placed at z = <see cref="EffectPoolSettings.placementInWorldZ"/> − 0.1 ×
/// the counted effects alive before it, whatever z the caller gave, so later effects lie in front.</para>
/// <para>An effect is counted and listed before it starts, so one whose logic ends inside its spawn
/// is taken back with its counts right. An unknown spawn name spawns nothing and is logged (a turn
/// routine that asks for art the content lacks goes on); of two templates with one name the first is
/// kept and the second logged.</para>
/// <para>The pool lives as long as the runtime; one per game, as the board. Main thread only.</para>
/// </remarks>
public sealed class EffectPool : IEffectPool
{
    /// <summary>The name of the pool of effect instances.</summary>
    public const string PoolName = "Effects";

    /// <summary>The name of the holder object.</summary>
    public const string HolderName = "[EffectPool]";

    public const string AwesomeMessage = nameof(AwesomeMessage);
    public const string BlastBombExplotion = nameof(BlastBombExplotion);
    public const string BlastEffect = nameof(BlastEffect);
    public const string BombEffect = nameof(BombEffect);
    public const string BombEffectLarge = nameof(BombEffectLarge);
    public const string BonusDropCollected = nameof(BonusDropCollected);
    public const string BushHitEffect = nameof(BushHitEffect);
    public const string CollectEffect = nameof(CollectEffect);
    public const string CollectToHudEffect = nameof(CollectToHudEffect);
    public const string ComboPowerEffect = nameof(ComboPowerEffect);
    public const string CompanionBeeFlyOut = nameof(CompanionBeeFlyOut);
    public const string DandelionExplosion = nameof(DandelionExplosion);
    public const string DriftingPoints = nameof(DriftingPoints);
    public const string FrogHitEffect = nameof(FrogHitEffect);
    public const string GameMessage = nameof(GameMessage);
    public const string HoneyBlast = nameof(HoneyBlast);
    public const string IceExplode = nameof(IceExplode);
    public const string InkSplatter = nameof(InkSplatter);
    public const string LeavesEffect = nameof(LeavesEffect);
    public const string MorphEffect = nameof(MorphEffect);
    public const string MushroomHitEffect = nameof(MushroomHitEffect);
    public const string PowerBlastEffect = nameof(PowerBlastEffect);
    public const string QueenExplodeEffect = nameof(QueenExplodeEffect);
    public const string QueenFireballEffect = nameof(QueenFireballEffect);
    public const string QueenRayEffect = nameof(QueenRayEffect);
    public const string ReplayFingerEffect = nameof(ReplayFingerEffect);
    public const string RockBlast = nameof(RockBlast);
    public const string RockHitEffect = nameof(RockHitEffect);
    public const string RockHitFlagEffect = nameof(RockHitFlagEffect);
    public const string RockLastHitEffect = nameof(RockLastHitEffect);
    public const string RocketEffect = nameof(RocketEffect);
    public const string SummaryPoints = nameof(SummaryPoints);
    public const string TimebombBlast = nameof(TimebombBlast);
    public const string VignetteEffect = nameof(VignetteEffect);
    public const string WizardToWizardExplosion = nameof(WizardToWizardExplosion);

    /// <summary>The spawn names the game knows, in the order above; any template name can be spawned.</summary>
    public static readonly IReadOnlyList<string> KnownNames =
    [
        AwesomeMessage, BlastBombExplotion, BlastEffect, BombEffect, BombEffectLarge, BonusDropCollected, BushHitEffect,
        CollectEffect, CollectToHudEffect, ComboPowerEffect, CompanionBeeFlyOut, DandelionExplosion, DriftingPoints,
        FrogHitEffect, GameMessage, HoneyBlast, IceExplode, InkSplatter, LeavesEffect, MorphEffect, MushroomHitEffect,
        PowerBlastEffect, QueenExplodeEffect, QueenFireballEffect, QueenRayEffect, ReplayFingerEffect, RockBlast,
        RockHitEffect, RockHitFlagEffect, RockLastHitEffect, RocketEffect, SummaryPoints, TimebombBlast, VignetteEffect,
        WizardToWizardExplosion,
    ];

    /// <summary>"Effects": unknown spawn names and template clashes.</summary>
    public static readonly ILogCategory Log = new Category();

    private static readonly GameStateSlot<EffectPool> InstanceSlot = new("effect pool");

    private readonly SceneObject _poolObject;
    private readonly SpawnPool _pool;
    private readonly EffectPoolSettings _settings;
    private readonly Dictionary<string, LiveCounter> _spawnCounterPerName = new(StringComparer.Ordinal);
    private SpawnedEffect? _firstRunning;
    private SpawnedEffect? _lastRunning;
    private int _runningCount;
    private readonly Dictionary<string, Kind> _nameToPrefab = new(StringComparer.Ordinal);
    private readonly List<SpawnedEffect> _tracked = [];
    private readonly List<SpawnedEffect> _stepping = [];
    private int _spawnedEffectsCounter;
    private bool _templatesLoaded;

    private EffectPool(Runtime runtime, EffectPoolSettings settings)
    {
        _settings = settings;
        _poolObject = new SceneObject(runtime, HolderName) { KeepAcrossLoads = true };
        _pool = runtime.Pools.Create(PoolName, _poolObject);
        _poolObject.AddComponent<EffectStepper>().Pool = this;
    }

    /// <summary>
    /// Loads the templates of the effect folder and prewarms their instances, the first time only: the
    /// pool's names and spawns ask for this themselves. Main thread.
    /// </summary>
    public void LoadTemplates()
    {
        if (_templatesLoaded) return;
        _templatesLoaded = true;
        foreach (var template in _poolObject.Runtime.Resources.LoadAll<SpawnedEffect>(_settings.EffectPrefabFolderResourcePath))
        {
            string name = template.Owner.Name;
            if (_nameToPrefab.ContainsKey(name))
            {
                CorvaneModules.CorvaneLogging.Log.Error(Log, () => "Two effect templates are named '" + name + "'; the first is kept.");
                continue;
            }
            _pool.AddEntry(template.Owner, template.PrewarmAmount);
            _nameToPrefab.Add(name, new Kind(template.Transform));
        }
    }

    /// <summary>The pool of the calling thread's game; null until <see cref="CreateInstance()"/> and once its object is destroyed.</summary>
    public static EffectPool? Instance => InstanceSlot.Value is { _poolObject.IsDestroyed: false } pool ? pool : null;

    /// <summary>Makes the pool on the current runtime with the shipped settings (defaults when the content has none) and makes it <see cref="Instance"/>.</summary>
    /// <exception cref="InvalidOperationException">A pool named "Effects" already lives on the runtime.</exception>
    public static EffectPool CreateInstance() => CreateInstance(Runtime.Current, EffectPoolSettings.Instance ?? new EffectPoolSettings());

    /// <summary>Makes the pool on <paramref name="runtime"/> with these settings and makes it <see cref="Instance"/>; an earlier one is left as it is.</summary>
    public static EffectPool CreateInstance(Runtime runtime, EffectPoolSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        var pool = new EffectPool(runtime, settings);
        GameRuntimeState.Of(runtime).Set(InstanceSlot, pool);
        return pool;
    }

    public SceneObject PoolObject => _poolObject;

    public bool AnyEffectsPlaying => _spawnedEffectsCounter > 0;

    /// <summary>Live effects that count.</summary>
    public int SpawnedEffectsCount => _spawnedEffectsCounter;

    /// <summary>Spawned and not yet given back, in spawn order.</summary>
    public IEnumerable<SpawnedEffect> RunningEffects
    {
        get
        {
            for (var effect = _firstRunning; effect is not null; effect = effect.NextRunning) yield return effect;
        }
    }

    public int RunningCount => _runningCount;

    /// <summary>The spawn names of the loaded templates.</summary>
    public IEnumerable<string> TemplateNames
    {
        get
        {
            LoadTemplates();
            return _nameToPrefab.Keys;
        }
    }

    /// <summary>Raised after every spawn by name with the name and the effect.</summary>
    public event Action<string, SpawnedEffect>? EffectSpawned;

    /// <summary>Live instances of a spawn name; 0 for a name never spawned.</summary>
    public int LiveCount(string name) => _spawnCounterPerName.TryGetValue(name, out var counter) ? counter.Live : 0;

    public SpawnedEffect? SpawnEffect(string templateName, Vector3 worldPos, int layer, params object?[] parameters)
    {
        ArgumentNullException.ThrowIfNull(templateName);
        LoadTemplates();
        if (!_nameToPrefab.TryGetValue(templateName, out var kind))
        {
            ReportUnknown(templateName);
            return null;
        }
        var template = kind.Template;
        float z = _settings.placementInWorldZ + _spawnedEffectsCounter * -0.1f;
        var instance = _pool.Spawn(template.Owner, new Vector3(worldPos.X, worldPos.Y, z), Quaternion.Identity, _poolObject.Transform);
        instance.Name = template.Owner.Name;
        instance.SetLayerRecursively(layer);
        var effect = instance.GetComponent<SpawnedEffect>()
            ?? throw new InvalidOperationException("The effect template '" + templateName + "' has no SpawnedEffect on its root.");

        // The counter of the name is looked up once, at the name's first spawn, and kept with the kind.
        var counter = kind.Counter ??= LiveCounterOf(template.Owner.Name);
        effect.SpawnedAs = counter;
        effect.Pool = this;
        if (effect.SpawnCountingEnabled) _spawnedEffectsCounter++;
        counter.Live++;
        Append(effect);
        effect.StartEffect(true, parameters);

        EffectSpawned?.Invoke(templateName, effect);
        return effect;
    }

    // Apart from the spawn, so the spawn itself captures nothing (a closure there is made on every call).
    private static void ReportUnknown(string name) =>
        CorvaneModules.CorvaneLogging.Log.Error(Log, () => "No effect template is named '" + name + "'; nothing was spawned.");

    public void ValidateEffectForDestruction(SpawnedEffect effect)
    {
    }

    public void DespawnEffect(Transform obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var instance = obj.Owner;
        var effect = instance.GetComponent<SpawnedEffect>();
        // The counts go down once per spawn: an effect not out of the pool by name is only parked.
        if (effect?.SpawnedAs is not { } counter)
        {
            if (_pool.IsSpawned(instance)) _pool.Despawn(instance);
            return;
        }
        effect.SpawnedAs = null;
        _pool.Despawn(instance);
        if (effect.SpawnCountingEnabled) _spawnedEffectsCounter--;
        counter.Live--;
        if (Unlink(effect) && !instance.IsDestroyed && obj.Parent != _poolObject.Transform) obj.SetParent(_poolObject.Transform, false);
    }

    public IEnumerator WaitForNoEffectWithNamePlaying(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_spawnCounterPerName.TryGetValue(name, out var counter)) yield break;
        while (counter.Live >= 1) yield return null;
    }

    public void TerminateAllRunningEffects()
    {
        while (_firstRunning is { } effect)
        {
            Unlink(effect);
            effect.onFinished = null;
            if (effect.Logic is { } logic && !effect.IsDestroyedEffect) logic.Terminate();
            if (!effect.IsDestroyed && effect.Transform.Parent != _poolObject.Transform) effect.Transform.SetParent(_poolObject.Transform, false);
        }
    }

    private void Append(SpawnedEffect effect)
    {
        if (effect.Listed) return;
        effect.Listed = true;
        effect.PreviousRunning = _lastRunning;
        effect.NextRunning = null;
        if (_lastRunning is null) _firstRunning = effect;
        else _lastRunning.NextRunning = effect;
        _lastRunning = effect;
        _runningCount++;
    }

    /// <summary>Takes the effect out of the running list; false when it was not in it.</summary>
    private bool Unlink(SpawnedEffect effect)
    {
        if (!effect.Listed) return false;
        if (effect.PreviousRunning is { } previous) previous.NextRunning = effect.NextRunning;
        else _firstRunning = effect.NextRunning;
        if (effect.NextRunning is { } next) next.PreviousRunning = effect.PreviousRunning;
        else _lastRunning = effect.PreviousRunning;
        effect.PreviousRunning = effect.NextRunning = null;
        effect.Listed = false;
        _runningCount--;
        return true;
    }

    /// <summary>Starts stepping the effect's logic once per frame.</summary>
    internal void Track(SpawnedEffect effect)
    {
        if (effect.Tracked) return;
        effect.Tracked = true;
        _tracked.Add(effect);
    }

    /// <summary>One step of an effect's logic; a throwing step ends the logic and lets the exception out.</summary>
    internal void StepLogic(SpawnedEffect effect)
    {
        if (effect.Logic is not { IsTerminated: false } logic) return;
        try
        {
            logic.Step();
        }
        catch
        {
            logic.Terminate();
            throw;
        }
    }

    /// <summary>Steps every started effect once, in start order; effects whose logic is over leave the list.</summary>
    private void StepAll()
    {
        _stepping.Clear();
        _stepping.AddRange(_tracked);
        foreach (var effect in _stepping) StepLogic(effect);
        _stepping.Clear();
        for (int i = _tracked.Count - 1; i >= 0; i--)
        {
            var effect = _tracked[i];
            if (effect.IsRunning && !effect.IsDestroyed) continue;
            effect.Tracked = false;
            _tracked.RemoveAt(i);
        }
    }

    private LiveCounter LiveCounterOf(string name)
    {
        if (!_spawnCounterPerName.TryGetValue(name, out var counter))
        {
            counter = new LiveCounter();
            _spawnCounterPerName.Add(name, counter);
        }
        return counter;
    }

    /// <summary>A template and the live count of its name, made once per template.</summary>
    private sealed class Kind(Transform template)
    {
        public Transform Template { get; } = template;

        public LiveCounter? Counter { get; set; }
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{HolderName}: {_runningCount} running, {_spawnedEffectsCounter} counted, {_nameToPrefab.Count} templates");

    /// <summary>Steps the pool's effects once per frame, right after the fiber controller's pass.</summary>
    [ExecutionOrder(-9000)]
    private sealed class EffectStepper : Component
    {
        public EffectPool? Pool;

        protected override void OnUpdate() => Pool?.StepAll();
    }

    private sealed class Category : ILogCategory
    {
        public string CategoryName => "Effects";
    }
}
