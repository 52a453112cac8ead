using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Map;

namespace AmberLume.Game.Tests.Map;

/// <summary>
/// A map's content for the map flows' tests: no views, the player's avatar as a dot index that walks in
/// one frame, and a <see cref="TapDot"/> that raises <see cref="DotClicked"/> as a tap on a drawn dot
/// does. It records every call by name.
/// </summary>
internal sealed class RecordingMapContent : IMapScreenContent, IMapContentRoot
{
    private readonly List<string> _calls = [];
    private MapFlow? _flow;

    public event Action<int> DotClicked = static _ => { };

    public event Action Refreshed = static () => { };

    /// <summary>The root of the decorations under test; a test sets its own.</summary>
    public SceneObject? ContentRoot { get; set; }

    /// <summary>Every call so far, such as "CreateViews", "JumpToDot 3", "PanToDot 4", "AnimateProgressIfAny", "Refresh".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>Where the player's avatar stands; −1 while there are no views.</summary>
    public int AvatarDotIndex { get; private set; } = -1;

    public bool HasViews => _flow is not null;

    /// <summary>Taps the dot.</summary>
    public void TapDot(int dotIndex)
    {
        _calls.Add("TapDot " + dotIndex);
        DotClicked(dotIndex);
    }

    public void CreateViews(MapFlow flow)
    {
        _flow = flow ?? throw new ArgumentNullException(nameof(flow));
        AvatarDotIndex = flow.VisibleAvatarDotIndex;
        _calls.Add("CreateViews");
    }

    public void DestroyViews()
    {
        _calls.Add("DestroyViews");
        _flow = null;
        AvatarDotIndex = -1;
    }

    public void JumpToDot(int dotIndex) => _calls.Add("JumpToDot " + dotIndex);

    public IEnumerator PanToDot(int dotIndex, float seconds)
    {
        _calls.Add("PanToDot " + dotIndex);
        yield return null;
    }

    public void Refresh()
    {
        _calls.Add("Refresh");
        Refreshed();
    }

    public bool AnyAvatarsNeedMoving => _flow is not null && AvatarDotIndex != _flow.GetFarthestUnlockedDotIndex();

    public IEnumerator AnimateProgressIfAny()
    {
        _calls.Add("AnimateProgressIfAny");
        yield return null;
        if (_flow is not null) AvatarDotIndex = _flow.GetFarthestUnlockedDotIndex();
    }
}
