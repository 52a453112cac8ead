using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>The tournament map's background, whose picture is set by resource path. The lower-case field is a template data name. Main thread only.</summary>
public sealed class TournamentMap : Component
{
    public UIResourceQuad? background;

    /// <summary>The background shows the picture at <paramref name="backgroundName"/>.</summary>
    public void SetBackground(string backgroundName)
    {
        if (background is not null) background.TextureResource = backgroundName;
    }
}
