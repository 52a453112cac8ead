using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = [];
        public string Tag { get; set; } = "";

        protected internal override void OnCreate() => Log.Add(Tag + "create");
        protected internal override void OnEnable() => Log.Add(Tag + "enable");
        protected internal override void OnStart() => Log.Add(Tag + "start");
        protected internal override void OnPhysicsStep() => Log.Add(Tag + "physics");
        protected internal override void OnUpdate() => Log.Add(Tag + "update");
        protected internal override void OnLateUpdate() => Log.Add(Tag + "late");
        protected internal override void OnGui() => Log.Add(Tag + "gui");
        protected internal override void OnDisable() => Log.Add(Tag + "disable");
        protected internal override void OnDestroy() => Log.Add(Tag + "destroy");
    }

    [Fact]
    public void CallbacksRunInTheFixedFrameOrder()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        Assert.Equal(["create", "enable"], r.Log);

        _host.Step();
        Assert.Equal(["create", "enable", "start", "update", "late", "gui"], r.Log);

        r.Log.Clear();
        _host.Step();
        Assert.Equal(["physics", "update", "late", "gui"], r.Log);

        r.Log.Clear();
        SceneObject.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        _host.Step();
        Assert.Equal(["physics", "update", "late", "gui", "disable", "destroy"], r.Log);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void InactiveObjectsCreateTheirComponentsOnFirstActivation()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        _host.Step();
        Assert.Empty(r.Log);

        obj.SetActive(true);
        Assert.Equal(["create", "enable"], r.Log);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(["create", "enable", "disable", "enable"], r.Log);
    }

    [Fact]
    public void DisabledComponentsGetNoFrameCallbacks()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        _host.Step();
        r.Log.Clear();
        r.Enabled = false;
        _host.Step(3);
        Assert.Equal(["disable"], r.Log);
        r.Enabled = true;
        _host.Step();
        Assert.Equal(["disable", "enable", "physics", "update", "late", "gui"], r.Log);
    }

    private sealed class Updater : Component
    {
        public List<string>? Log { get; set; }

        protected internal override void OnUpdate() => Log!.Add(Name);
    }

    [Fact]
    public void ComponentsEnabledAgainRunInCreationOrderAfterOthersWereDisabledBetweenFrames()
    {
        var log = new List<string>();
        var objects = "abcd".Select(n => new SceneObject(n.ToString())).ToArray();
        foreach (var o in objects) o.AddComponent<Updater>().Log = log;
        _host.Step();
        log.Clear();

        objects[2].SetActive(false);
        objects[3].SetActive(false);
        objects[0].SetActive(false);
        objects[0].SetActive(true);
        objects[3].SetActive(true);
        _host.Step();

        Assert.Equal(["a", "b", "d"], log);
    }

    private sealed class Thrower : Component
    {
        public int Updates;

        protected internal override void OnUpdate()
        {
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void AnExceptionInACallbackIsLoggedAndTheLoopGoesOn()
    {
        using var log = EngineLog.CaptureThisThread();
        var t = new SceneObject("t").AddComponent<Thrower>();
        var r = new SceneObject("r").AddComponent<Recorder>();
        _host.Step(2);
        Assert.Equal(2, t.Updates);
        Assert.Equal(2, r.Log.Count(l => l == "update"));
        Assert.Equal(2, log.OfType(LogType.Exception).Count());
    }
}
