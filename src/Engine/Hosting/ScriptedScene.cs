namespace AmberLume.Engine.Hosting;

/// <summary>
/// A short list of named steps that sets up and drives a scene. The same scene runs headless in a
/// test and opens in a window for a person to look at (<c>--scene NAME</c>).
/// </summary>
public sealed class ScriptedScene
{
    private readonly List<SceneStep> _steps = [];

    public ScriptedScene(string name, string description)
    {
        Name = name;
        Description = description;
    }

    public string Name { get; }

    public string Description { get; }

    public IReadOnlyList<SceneStep> Steps => _steps;

    /// <summary>Adds a step that runs once, then lets <paramref name="frames"/> frames pass.</summary>
    public ScriptedScene Step(string name, Action<Runtime> run, int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        _steps.Add(new SceneStep(name, run, frames));
        return this;
    }

    /// <summary>Lets frames pass without doing anything.</summary>
    public ScriptedScene Wait(int frames) => Step($"wait {frames} frames", static _ => { }, frames);

    /// <summary>Adds the runner for this scene to the runtime; its steps start on the next frame.</summary>
    public SceneStepRunner Start(Runtime runtime)
    {
        var obj = new SceneObject(runtime, "[Scene " + Name + "]") { KeepAcrossLoads = true };
        var runner = obj.AddComponent<SceneStepRunner>();
        runner.Scene = this;
        return runner;
    }
}

/// <summary>One step of a scripted scene: what it does and how many frames pass after it.</summary>
public sealed record SceneStep(string Name, Action<Runtime> Run, int Frames);

/// <summary>Runs the steps of a scripted scene, one after the other, in the update pass.</summary>
[ExecutionOrder(-5000)]
public sealed class SceneStepRunner : Component
{
    private int _next;
    private int _wait;

    public ScriptedScene? Scene { get; internal set; }

    /// <summary>Names of the steps that have run, in order.</summary>
    public List<string> Completed { get; } = [];

    public bool Finished => Scene is not null && _next >= Scene.Steps.Count && _wait == 0;

    protected internal override void OnUpdate()
    {
        if (Scene is null) return;
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        if (_next >= Scene.Steps.Count) return;
        var step = Scene.Steps[_next++];
        EngineLog.Info($"Scene {Scene.Name}: {step.Name}");
        step.Run(Owner.Runtime);
        Completed.Add(step.Name);
        _wait = Math.Max(0, step.Frames - 1);
    }
}

/// <summary>The scripted scenes a build knows, by name.</summary>
public sealed class SceneCatalog
{
    private readonly SortedDictionary<string, ScriptedScene> _scenes = new(StringComparer.Ordinal);

    public IEnumerable<ScriptedScene> All => _scenes.Values;

    public void Add(ScriptedScene scene)
    {
        if (!_scenes.TryAdd(scene.Name, scene)) throw new InvalidOperationException($"A scene named '{scene.Name}' is already registered.");
    }

    public ScriptedScene Get(string name) =>
        _scenes.TryGetValue(name, out var scene)
            ? scene
            : throw new KeyNotFoundException($"No scene named '{name}'. Known scenes: {string.Join(", ", _scenes.Keys)}.");
}
