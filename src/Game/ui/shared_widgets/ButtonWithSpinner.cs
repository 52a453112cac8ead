/*
 * Draws a waiting button from two independent flags: the inherited Disabled picks the face, and
 * Spinning turns the spinner on. Either setter ends in ReflectState, which pushes both flags to
 * the scene objects, so changing one flag leaves the other as it was.
 */
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>An animated button that turns into a spinner while it waits: its primary face shows while enabled, its loading face while disabled.</summary>
public sealed class ButtonWithSpinner : AnimatedButton
{
    public UILabel? primaryButtonLabel;
    public UILabel? loadingButtonLabel;
    public SceneObject? spinner;
    public SceneObject? primaryButton;
    public SceneObject? loadingButton;
    public bool isSpinning;

    public bool Spinning
    {
        get => isSpinning;
        set
        {
            isSpinning = value;
            ReflectState();
        }
    }

    public string PrimaryTitle
    {
        get => primaryButtonLabel?.text ?? string.Empty;
        set
        {
            if (primaryButtonLabel is not null) primaryButtonLabel.text = value;
        }
    }

    public string LoadingTitle
    {
        get => loadingButtonLabel?.text ?? string.Empty;
        set
        {
            if (loadingButtonLabel is not null) loadingButtonLabel.text = value;
        }
    }

    /// <summary>
    /// The base class also calls this when a press is released. With Spinning true and Disabled
    /// false, the primary face and the spinner are both set active.
    /// </summary>
    public override void ReflectState()
    {
        base.ReflectState();
        primaryButton?.SetActive(!Disabled);
        loadingButton?.SetActive(Disabled);
        spinner?.SetActive(isSpinning);
    }
}
