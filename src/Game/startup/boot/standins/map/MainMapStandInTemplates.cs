/*
 * Registers, under one path, a builder that turns a root object into a plain view filled with the
 * map's colour. StandInMainMapFlow fetches the template by that path when it acquires the screen,
 * so Register has to run before then.
 */
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.StandIns;

/// <summary>The template of the main map's stand-in screen.</summary>
[TemplateProvider]
public static class MainMapStandInTemplates
{
    public const string ViewPath = "Map/MainMapStandInView";

    /// <summary>The meadow green the map's ground is drawn in.</summary>
    public static readonly Color MapColor = new(0.42f, 0.66f, 0.30f, 1f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(ViewPath, static root =>
        {
            var element = root.AddComponent<UIElement>();
            element.mSize = element.lastSize = SharedViewTemplates.ViewSize;
            // The view must sit on the root itself: StandInMainMapFlow reads the template's UIView
            // and uses it without a null check.
            var view = root.AddComponent<MainMapStandInView>();
            view.blockOtherViews = false;
            view.useDefaultViewAnimator = false;
            view.ignoreSafeArea = true;
            view.backgroundColor = MapColor;
        });
    }
}
