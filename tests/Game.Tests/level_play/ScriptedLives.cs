using CorvaneModules.Lives;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>A lives manager whose timers a test sets: seconds to the next life and of unlimited lives left.</summary>
internal sealed class ScriptedLives : ILivesManager
{
    private int _unlimited;

    public event Action<LivesChangedInfo> LivesChanged { add { } remove { } }

    public event Action<int> FilledUpByLoggingIn { add { } remove { } }

    public event Action LifeWasRegenerated { add { } remove { } }

    public event Action LivesFilled { add { } remove { } }

    public event Action UnlimitedLivesChanged = static () => { };

    public event Action<MaxLivesChangedInfo> MaxLivesChanged { add { } remove { } }

    public int RegenerationSeconds { get; set; }

    /// <summary>Seconds of unlimited lives; setting it raises <see cref="UnlimitedLivesChanged"/>.</summary>
    public int UnlimitedSeconds
    {
        get => _unlimited;
        set
        {
            _unlimited = value;
            UnlimitedLivesChanged();
        }
    }

    public int LifeRegenerationMaxCount => 5;

    public bool HasUnlimitedLives => _unlimited > 0;

    public bool IsOutOfLives => InventoryManager.Instance!.GetAmount(InventoryItem.Life) < 1;

    public void UseLifeIfNotUnlimited(string analyticsTag)
    {
    }

    public int GetTimeLeftForInfiniteLives() => _unlimited;

    public int GetRegenerationTimeLeft() => RegenerationSeconds;

    public void ChangeMaxLives(int newCount)
    {
    }
}
