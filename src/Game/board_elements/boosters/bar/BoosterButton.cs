namespace AmberLume.BoardElements;

/// <summary>
/// The state of one booster's button on the booster bar: the item, and whether the button is disabled,
/// selected or free, and the render layer it draws on. Its look is drawn elsewhere and listens to
/// <see cref="Changed"/>. Main thread only.
/// </summary>
public sealed class BoosterButton(InventoryItem boosterId, int layer)
{
    private bool _disabled;
    private bool _selected;
    private bool _free;
    private int _layer = layer;

    /// <summary>Raised after any state of the button changed.</summary>
    public event Action Changed = static () => { };

    public InventoryItem BoosterId { get; } = boosterId;

    /// <summary>A disabled button ignores taps.</summary>
    public bool Disabled { get => _disabled; set => Set(ref _disabled, value); }

    /// <summary>Its booster runs.</summary>
    public bool Selected { get => _selected; set => Set(ref _selected, value); }

    /// <summary>A use costs nothing and cannot be cancelled (the tutorial's step booster).</summary>
    public bool Free { get => _free; set => Set(ref _free, value); }

    /// <summary>The render layer the button and its children draw on; lifted above the selection mask while a target is picked.</summary>
    public int Layer { get => _layer; set => Set(ref _layer, value); }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }
}
