using System.Numerics;
using CorvaneModules.PloverUi;

namespace AmberLume.BoardElements;

/// <summary>
/// The sprites of the boosters atlas that the booster, bonus-drop and tutorial views draw: the
/// puzzle-piece present, the info and reward panels, the map button's plate, the speech bubble and the
/// tutorial's arrow. tools/ArtGen draws them under these names.
/// </summary>
public static class BoosterViewArt
{
    public const string AtlasPath = "UI/Atlases/Boosters";

    public const string Present = "puzzle_present";
    public const string InfoPanel = "bonus_info_panel";
    public const string RewardPanel = "bonus_reward_panel";
    public const string ProgressTrack = "bonus_progress_track";
    public const string ProgressFill = "bonus_progress_fill";
    public const string MapButtonPlate = "bonus_map_plate";
    public const string SpeechBubble = "tutorial_bubble";
    public const string TutorialArrow = "tutorial_arrow";
    public const string Burst = "reward_burst";

    /// <summary>A sprite of the boosters atlas under <paramref name="parent"/>, at a local position in UI units.</summary>
    internal static UISprite Sprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = AtlasPath;
            s.SpriteName = sprite;
        });
}
