using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// Every clickable dot of a saga map: the streamer treats an element as a dot when its local template
/// carries one, gives it its dot index and raises <see cref="MapStreamer.MapDotClicked"/> when it is
/// tapped. The dot shows its level's state; it never decides playability. <see cref="LevelId"/> takes a
/// layout's override of that name ("LevelId"). Main thread only.
/// </summary>
public abstract class MapDotBase : Component
{
    public abstract bool IsUnlocked { get; }

    public abstract bool IsCompleted { get; }

    /// <summary>The dot index (gates count as dots); writing it refreshes the dot.</summary>
    [InstantiatorBase.SerializeProperty(0)]
    public abstract int LevelId { get; set; }

    public abstract void Initialize();

    public abstract void UpdateUI();
}
