namespace AmberLume.Bench.Scenes;

/// <summary>An application life cycle that never goes to the background and has booted before: nothing in a benchmark's run waits on it.</summary>
internal sealed class StillLifeCycle : CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents
{
    public event Action? ApplicationWillEnterForeground
    {
        add { }
        remove { }
    }

    public event Action? BootCompleted
    {
        add { }
        remove { }
    }

    public void BootWasCompleted()
    {
    }

    public bool DidCompleteBootstrappingPreviousSession() => true;
}
