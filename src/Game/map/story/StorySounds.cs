using AmberLume.Presentation;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Map.Story;

/// <summary>
/// The first-run story's sounds ("Story/StorySounds", written by the sound generator): the three tunes
/// of the intro's scenes, the sad bees' sigh and the idea's chime, and the story's short sounds. The
/// story's templates hand them to their scenes. Field names are the authored data names.
/// </summary>
[SingletonAssetPath("Assets/[Story]/Resources/Story/StorySounds.asset")]
public sealed class StorySounds : SingletonAsset<StorySounds>
{
    /// <summary>The meadow's tune over the zoom onto the hive, looped.</summary>
    public SoundDefinition hiveTune = new();

    /// <summary>The queen's hall, looped.</summary>
    public SoundDefinition hallTune = new();

    /// <summary>The spider's approach and theft, looped.</summary>
    public SoundDefinition spiderTune = new();

    public SoundDefinition sadSigh = new();
    public SoundDefinition ideaChime = new();
    public SoundDefinition straw = new();
    public SoundDefinition queen = new();
    public SoundDefinition spider = new();
    public SoundDefinition bulb = new();
    public SoundDefinition beesCall = new();
    public SoundDefinition beesCheer = new();
}
