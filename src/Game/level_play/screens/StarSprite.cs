using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>One star of the start screen: its sprite and the names it shows for a normal and a hard earning. Template data names.</summary>
[Serializable]
public sealed class StarSprite
{
    public UISprite? sprite;
    public string normalSpriteName = "star";
    public string hardSpriteName = "star_hard";
}
