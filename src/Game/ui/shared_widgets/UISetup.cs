using System.Text.Json.Serialization;
using AmberLume.Engine;
using AmberLume.Presentation;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The shared UI sounds and curves ("UISetup"): the button click sounds by mood, the purchase and
/// inventory sounds, and the buttons' scale-in and press curves. Field names are the authored data names;
/// curves are authored as keys.
/// </summary>
public sealed class UISetup
{
    public const string ResourcePath = "UISetup";

    public SoundDefinition soundButtonConfirm = new();
    public SoundDefinition soundButtonNormal = new();
    public SoundDefinition soundButtonDismiss = new();
    public SoundDefinition purchaseSuccessful = new();
    public SoundDefinition itemPutIntoInventory = new();

    [JsonPropertyName("buttonWobblyScaleIn")] public Keyframe[] buttonWobblyScaleInKeys = [];
    [JsonPropertyName("buttonWobblyPress")] public Keyframe[] buttonWobblyPressKeys = [];

    [JsonIgnore] private Curve? _scaleIn;
    [JsonIgnore] private Curve? _press;

    [JsonIgnore] public Curve buttonWobblyScaleIn => _scaleIn ??= new Curve(buttonWobblyScaleInKeys);

    [JsonIgnore] public Curve buttonWobblyPress => _press ??= new Curve(buttonWobblyPressKeys);

    /// <summary>The asset of this runtime's content; null when it is missing.</summary>
    public static UISetup? Get()
    {
        var state = UIRuntimeState.Current;
        return state.Setup ??= state.Runtime.Resources.Load<UISetup>(ResourcePath);
    }

    /// <summary>The click sound of a button mood.</summary>
    public SoundDefinition SoundFor(ButtonMood mood) => mood switch
    {
        ButtonMood.Dismiss => soundButtonDismiss,
        ButtonMood.Confirm => soundButtonConfirm,
        _ => soundButtonNormal,
    };
}

internal sealed partial class UIRuntimeState
{
    public UISetup? Setup { get; set; }
}
