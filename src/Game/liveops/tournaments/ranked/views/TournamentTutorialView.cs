using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.Tournament.Views;

/// <summary>
/// Messages shown one after another (the tutorial after the first join, a debriefing after a prize): each stays until
/// the continue button is tapped; after the last the button hides, the exit animation plays with input off, and the
/// view closes with 0. The lower-case fields are template data names.
/// </summary>
public sealed class TournamentTutorialView : ExtensibleView<TournamentTutorialView.IExtension>
{
    public interface IExtension
    {
        IEnumerator AnimateExit();

        void SetTutorialText(string text);
    }

#pragma warning disable CA1051, IDE1006
    public UIInstantiator? continueButton;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _fiber = new(FiberBucket.Update);
    [NonSerialized] private bool _buttonHasBeenClicked;

    /// <summary>The index of the step shown; -1 before the first.</summary>
    public int StepShown { get; private set; } = -1;

    protected override void ViewLoad(object?[] parameters)
    {
        if (continueButton is not null) MessageBoxView.ConnectButton(this, continueButton, nameof(ContinueButtonClicked));
        if (continueButton?.GetInstance<ButtonWithTitle>() is { } button) button.Title = L.Get("Continue");
        continueButton?.Owner.SetActive(true);
    }

    protected override void ViewUnload() => _fiber.Terminate();

    [MessageHandler]
    public void ContinueButtonClicked(UIEvent e) => _buttonHasBeenClicked = true;

    public void StartShowingSteps(IReadOnlyList<TutorialStep> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        _fiber.Start(RunSteps(steps));
    }

    private IEnumerator RunSteps(IReadOnlyList<TutorialStep> steps)
    {
        for (int i = 0; i < steps.Count; i++)
        {
            StepShown = i;
            Extension?.SetTutorialText(steps[i].LocalizedMessage);
            _buttonHasBeenClicked = false;
            while (!_buttonHasBeenClicked) yield return null;
        }
        continueButton?.Owner.SetActive(false);
        yield return AnimateExit();
        Close(0);
    }

    private IEnumerator AnimateExit()
    {
        yield return new Fiber.OnExit(UICamera.EnableInput);
        UICamera.DisableInput();
        if (Extension is { } extension) yield return extension.AnimateExit();
    }
}
