using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Map;
using AmberLume.Presentation;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Random;
using Fibers;
using Transform = AmberLume.Engine.Transform;

namespace CorvaneModules.Map;

/// <summary>
/// A character on the main map that advertises a booster or one of the game's features. Locked, it
/// stands behind a grey question-mark slab and a tap shows its speech bubble ("Unlock Booster",
/// "Complete Level" and the level) for 3 s. It is unlocked once its preference is set or the farthest
/// unlocked main level has reached its unlock level; the first time, the unlock routine plays (the slab
/// blinks five times, the character flies in, input is off meanwhile) and the preference is written.
/// Unlocked, a tap plays one of the character's clips at random. The lower-case fields are template data
/// names. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The authored switch keeps its lower-case data name beside the routine it switches.")]
public sealed class MapPowerUpDoodad : Component
{
    /// <summary>The speech bubble's world x stays within ± this.</summary>
    public const float MAX_MAP_X_VALUE = 160f;

    /// <summary>Seconds the bubble stays up after scaling in.</summary>
    public const float BubbleSeconds = 3f;

    /// <summary>Seconds the bubble takes to scale out.</summary>
    public const float BubbleOutSeconds = 0.2f;

    /// <summary>The number of blinks of the slab as the doodad unlocks.</summary>
    public const int UnlockBlinks = 5;

    public static readonly Color SlabGrey = new(0.5f, 0.5f, 0.5f, 1f);

    public UnlockType unlockType;
    public StartBoosterType powerUpType;
    public FeatureType featureType;
    public string idleAnimation = "idle";
    public bool playRandomAnimation = true;
    public bool playIdleAnimation = true;
    public Transform? questionMarkSlab;
    public Transform? speechBubble;
    public UILabel? titleLable;
    public UILabel? bodyLabel;
    public UILabel? levelRequirementLabel;
    public SkeletonAnimation? character;
    public SceneObject? characterPivot;
    public List<SceneObject> objectsToReveal = [];
    public SceneObject? objectPivot;
    public AnimateInFromDirection flyInFrom;

    private readonly Fiber _fiber = new(FiberBucket.Update);
    private bool _canInteractWithDoodads;

    /// <summary>Whether a tap plays a clip (unlocked) rather than showing the bubble.</summary>
    public bool CanInteractWithDoodads => _canInteractWithDoodads;

    /// <summary>Whether the bubble or the unlock routine runs.</summary>
    public bool IsBusy => !_fiber.IsTerminated;

    /// <summary>The preference that remembers the doodad unlocked: "MapUnlockedFeature" or "MapUnlockedBooster" and the type's name.</summary>
    public string PreferenceName => PreferenceNameOf(unlockType, featureType, powerUpType);

    /// <summary>The preference of a doodad advertising the feature or the booster, as <see cref="PreferenceName"/>.</summary>
    public static string PreferenceNameOf(UnlockType unlockType, FeatureType featureType, StartBoosterType powerUpType) => unlockType == UnlockType.Feature
        ? "MapUnlockedFeature" + featureType.ToString()
        : "MapUnlockedBooster" + powerUpType.ToString();

    protected override void OnStart()
    {
        if (speechBubble is not null)
        {
            var position = speechBubble.Position;
            speechBubble.Position = position with { X = Math.Clamp(position.X, -MAX_MAP_X_VALUE, MAX_MAP_X_VALUE) };
        }
        SetSlabColour(SlabGrey);
        if (character?.SkeletonData is { } data && data.FindAnimation(idleAnimation) is null && character.AnimationName is { } current) idleAnimation = current;
        WriteBubbleTexts();

        questionMarkSlab?.Owner.SetActive(true);
        foreach (var obj in objectsToReveal) obj.SetActive(false);
        _canInteractWithDoodads = false;
        speechBubble?.Owner.SetActive(false);

        if (unlockType == UnlockType.Feature) DoFeatureCheck(false);
        else DoBoosterCheck(false);
    }

    protected override void OnDestroy() => _fiber.Terminate();

    /// <summary>Unlocks a booster doodad whose preference is set or whose booster the player's progress has unlocked.</summary>
    public void DoBoosterCheck(bool fromUnlockEvent) => UnlockIfDue(BoosterReached());

    /// <summary>Unlocks a feature doodad whose preference is set or whose feature's level the player has reached.</summary>
    public void DoFeatureCheck(bool fromUnlockEvent) => UnlockIfDue(FeatureReached());

    /// <summary>
    /// Unlocks the doodad, with the unlock routine when <paramref name="playUnlockAnimation"/>, or at once:
    /// slab gone, the hidden objects shown, taps play clips, a clip played and the hover drawn again.
    /// Nothing when <paramref name="isUnlocked"/> is false.
    /// </summary>
    public void ToggleUnlockedStatus(bool isUnlocked, bool playUnlockAnimation)
    {
        if (!isUnlocked) return;
        if (playUnlockAnimation)
        {
            _fiber.Start(PlayUnlockAnimation());
            return;
        }
        questionMarkSlab?.Owner.SetActive(false);
        foreach (var obj in objectsToReveal) obj.SetActive(true);
        _canInteractWithDoodads = true;
        speechBubble?.Owner.SetActive(false);
        PlayRandomAnimation();
        DrawHover();
    }

    /// <summary>The doodad's tap: a clip when unlocked; the bubble when locked and nothing runs.</summary>
    [MessageHandler]
    public void OnClicked(UIEvent e)
    {
        if (_canInteractWithDoodads)
        {
            PlayRandomAnimation();
            return;
        }
        if (_fiber.IsTerminated) _fiber.Start(ShowBubble());
    }

    /// <summary>One of the character's clips other than its idle, drawn uniformly, then the idle queued looping; nothing without another clip.</summary>
    public void PlayRandomAnimation()
    {
        if (!playRandomAnimation || character?.SkeletonData is not { } data) return;
        var candidates = data.Animations.Where(a => a.Name != idleAnimation).ToList();
        if (candidates.Count == 0) return;
        character.SetAnimation(0, candidates[EngineRandom.Shared.Range(0, candidates.Count)].Name, false);
        if (playIdleAnimation) character.AddAnimation(0, idleAnimation, true, 0f);
    }

    private void UnlockIfDue(bool reached)
    {
        if (CorvanePlayerPrefs.GetBool(PreferenceName))
        {
            ToggleUnlockedStatus(true, false);
            return;
        }
        if (!reached) return;
        CorvanePlayerPrefs.SetBool(PreferenceName, true);
        CorvanePlayerPrefs.Save();
        ToggleUnlockedStatus(true, true);
    }

    private static int FarthestUnlockedHumanNumber => MainProgression.Current.GetFarthestUnlockedLevelHumanNumber();

    private bool FeatureReached() =>
        ManagerRepository.Get<IConfigurationGetterFactory>() is { } configuration
        && FarthestUnlockedHumanNumber >= GameFeaturesManager.GetUnlockLevelForGameFeature(featureType, configuration);

    // By the booster manager's own rule, so the doodad opens when the booster's unlock popup shows.
    private bool BoosterReached() =>
        BoosterItem(powerUpType) is { } item
        && InventoryManager.Instance?.GetMetaData<BoosterMetaData>(item) is not null
        && BoosterManager.Instance?.IsBoosterUnlocked(item) == true;

    /// <summary>The inventory item of a booster the doodad may advertise; null for those the game does not sell.</summary>
    public static InventoryItem? BoosterItem(StartBoosterType type) => type switch
    {
        StartBoosterType.QueenBee => InventoryItem.BoosterMagic,
        StartBoosterType.PainterBee => InventoryItem.BoosterVerorova,
        StartBoosterType.PowerBee => InventoryItem.BoosterBomb,
        StartBoosterType.WarBee => InventoryItem.BoosterClearSingle,
        StartBoosterType.ExtraMoves => InventoryItem.BoosterExtraMoves,
        _ => null,
    };

    private void WriteBubbleTexts()
    {
        if (titleLable is not null) titleLable.text = L.Get(unlockType == UnlockType.Feature ? "Unlock Feature" : "Unlock Booster");
        if (bodyLabel is not null) bodyLabel.text = L.Get("Complete Level");
        if (unlockType != UnlockType.Feature || levelRequirementLabel is null) return;
        int level = ManagerRepository.Get<IConfigurationGetterFactory>() is { } configuration ? GameFeaturesManager.GetUnlockLevelForGameFeature(featureType, configuration) : 0;
        levelRequirementLabel.text = (level - 1).ToString(CultureInfo.InvariantCulture);
    }

    private void SetSlabColour(Color colour)
    {
        if (questionMarkSlab?.Owner.GetComponent<UIWidget>() is { } slab) slab.Color = colour;
    }

    private HoverAnimation? Hover => character?.Owner.GetComponentInParent<HoverAnimation>();

    private void DrawHover()
    {
        if (Hover is not { } hover) return;
        hover.amplitude = EngineRandom.Shared.RangeFloat(8f, 12f);
        hover.frequency = EngineRandom.Shared.RangeFloat(2f, 6f);
    }

    private IEnumerator ShowBubble()
    {
        yield return new Fiber.OnExit(() => speechBubble?.Owner.SetActive(false));
        if (speechBubble is null) yield break;
        speechBubble.Owner.SetActive(true);
        var scaleIn = CurvesDatabase.Instance?.viewScaleIn;
        yield return FiberAnimation.ScaleTransform(speechBubble, Vector3.Zero, Vector3.One, scaleIn, 0f);
        yield return FiberHelper.Wait(BubbleSeconds);
        yield return FiberAnimation.ScaleTransform(speechBubble, Vector3.One, Vector3.Zero, CurvesDatabase.Instance?.viewSlideOut, BubbleOutSeconds);
    }

    private IEnumerator PlayUnlockAnimation()
    {
        UICamera.DisableInput();
        yield return new Fiber.OnExit(UICamera.EnableInput);
        for (int k = 0; k < UnlockBlinks; k++)
        {
            yield return FiberAnimation.Animate((1f - 0.15f * k) * 0.5f, t => SetSlabColour(Color.Lerp(SlabGrey, Color.White, t)));
        }
        questionMarkSlab?.Owner.SetActive(false);
        objectPivot?.SetActive(true);
        _canInteractWithDoodads = true;
        speechBubble?.Owner.SetActive(false);
        if (objectPivot is not null)
        {
            objectPivot.Transform.LocalScale = Vector3.Zero;
            yield return FiberAnimation.ScaleTransform(objectPivot.Transform, Vector3.Zero, Vector3.One, CurvesDatabase.Instance?.viewSlideIn, 0.5f);
        }
        if (character is null) yield break;
        character.Owner.SetActive(true);
        if (playIdleAnimation) character.SetAnimation(0, idleAnimation, true);
        if (flyInFrom != AnimateInFromDirection.None && characterPivot is not null)
        {
            var pivot = characterPivot.Transform;
            var rest = pivot.LocalPosition;
            float side = flyInFrom == AnimateInFromDirection.Left ? -1f : 1f;
            var from = rest with { X = (Screen.Width + 200f) * side };
            yield return FiberAnimation.MoveLocalTransform(pivot, from, rest, null, 1f);
        }
        if (Hover is { } hover)
        {
            hover.amplitude = 0f;
            hover.frequency = 0f;
        }
        PlayRandomAnimation();
        DrawHover();
    }
}
