using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.StandIns;

/// <summary>
/// Base of the views that stand in for screens not built yet: a panel titled with the view's class name
/// and a close button that closes it with 0. Each stand-in is its own class, so the view manager shows
/// it by type as it will show the real view. Main thread only.
/// </summary>
public abstract class PlaceholderView : UIView
{
    /// <summary>Where the placeholders' templates live: this folder plus the class name.</summary>
    public const string TemplateFolder = "StandIns/";

    public UILabel? title;

    protected override void ViewLoad(object?[] parameters)
    {
        if (title is not null) title.text = GetType().Name;
    }

    [MessageHandler]
    public void CloseClicked(UIEvent e) => Close(0);
}
