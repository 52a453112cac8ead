using System.Collections;
using AmberLume.Engine;
using AmberLume.StandIns;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// The map's content until the saga map draws it: the whole screen in the meadow's green while the views
/// exist, the player's avatar as a dot index that walks in one frame, and a <see cref="TapDot"/> that
/// raises <see cref="DotClicked"/> as a tap on a drawn dot will. It records every call by name for the
/// tests and the scenes. Main thread only.
/// </summary>
public sealed class StandInMapScreenContent(UIViewManager? viewManager) : IMapScreenContent, IMapContentRoot
{
    private readonly List<string> _calls = [];
    private MapFlow? _flow;
    private UIView? _view;

    public event Action<int> DotClicked = static _ => { };

    public event Action Refreshed = static () => { };

    /// <summary>The stand-in view's object while it is shown; a test may set its own root of decorations.</summary>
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
        if (viewManager is null) return;
        var template = Runtime.Current.Templates.Get(MainMapStandInTemplates.ViewPath).GetComponent<UIView>()!;
        viewManager.AddNewViewToPool(template);
        _view = viewManager.ShowView(template.Name).View as UIView;
        ContentRoot = _view?.Owner;
    }

    public void DestroyViews()
    {
        _calls.Add("DestroyViews");
        if (_view is not null && ReferenceEquals(ContentRoot, _view.Owner)) ContentRoot = null;
        _view?.Close(0);
        _view = null;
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
