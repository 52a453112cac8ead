using System.Globalization;
using AmberLume;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Lives;

/// <summary>
/// The lives counter: <see cref="lifeCounterLabel"/> shows how many lives of <see cref="LivesType"/> the
/// inventory holds and follows every change of them, once per frame. <see cref="unlimitedLivesImage"/> is
/// the object shown while lives are unlimited; until the lives screens drive it, it stays hidden.
/// </summary>
/// <remarks>The lower-case fields are template data names. Main thread only.</remarks>
public sealed class LifeBar : Component
{
    public UILabel? lifeCounterLabel;

    public SceneObject? unlimitedLivesImage;

    [NonSerialized] private readonly InventoryAmountFollower _follower = new(InventoryItem.Life);

    /// <summary>The item the bar counts: "Life", or "TournamentLife" on tournament screens.</summary>
    public string LivesType
    {
        get => _follower.Item;
        set => _follower.Item = value;
    }

    protected override void OnEnable()
    {
        unlimitedLivesImage?.SetActive(false);
        _follower.Start();
    }

    protected override void OnDisable() => _follower.Stop();

    protected override void OnUpdate()
    {
        if (_follower.TryTakeRefresh(out int amount) && lifeCounterLabel is not null) lifeCounterLabel.text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
