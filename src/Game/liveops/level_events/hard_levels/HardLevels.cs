/*
 * Turns the activation's lookup for a level into yes or no: data found means hard, null means not.
 */
using AmberLume.LevelDatabases;

namespace CorvaneModules.HardLevels;

/// <summary>The difficulty query over the activation; passes on the activation's change event.</summary>
public sealed class HardLevels : IHardLevels
{
    private readonly IHardLevelsActivation _activation;

    public HardLevels(IHardLevelsActivation activation)
    {
        _activation = activation ?? throw new ArgumentNullException(nameof(activation));
        // The lambda reads the event at each raise, so handlers added after construction are
        // reached; passing the delegate itself would bind only the empty default.
        _activation.OnHardLevelsChanged += () => OnHardLevelsChanged();
    }

    public event Action OnHardLevelsChanged = static () => { };

    public bool IsLevelHard(LevelProxy level) => _activation.GetActivationDataForLevelInRange(level, RangeMatchFilter.Any) is not null;
}
