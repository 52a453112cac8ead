using System.Collections;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The mascot's speech bubble of a tutorial step: the message typed out in the bubble, and the mascot's
/// goodbye after the last step. The lower-case fields are template data names. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Template data names keep their lower-case names beside the members of the same name.")]
public sealed class TutorialSpeechBubble : Component
{
    /// <summary>The mascot beside the bubble; its instance carries the skeleton.</summary>
    public UIInstantiator? shareBee;
    public UILabel? message;
    public string exitAnimationName = "exit";

    /// <summary>Seconds the exit plays before the step's view closes.</summary>
    public float exitAnimationDelay = 0.6f;

    /// <summary>
    /// The bubble's text; empty without a label. Setting it shows the bubble exactly when the text is not
    /// empty and types it out from the start.
    /// </summary>
    public string Message
    {
        get => message?.text ?? string.Empty;
        set
        {
            Owner.SetActive(!string.IsNullOrEmpty(value));
            if (message is null) return;
            message.typingProgress = 0f;
            message.text = value ?? string.Empty;
        }
    }

    /// <summary>The mascot's skeleton; null without one.</summary>
    public SkeletonAnimation? Mascot => shareBee?.GetInstance()?.GetComponentInChildren<SkeletonAnimation>();

    /// <summary>
    /// A routine: the mascot's exit clip with input held (<paramref name="input"/>, the UI cameras' lock by
    /// default) for <see cref="exitAnimationDelay"/> seconds; input comes back however it ends.
    /// </summary>
    public IEnumerator AnimateExit(Board.IInputBlocker? input = null)
    {
        input ??= UICameraInputLock.Instance;
        yield return new Fiber.OnExit(input.EnableInput);
        input.DisableInput();
        Mascot.PlayAnimation(0, exitAnimationName, loop: false);
        yield return new Fiber.Wait(exitAnimationDelay);
    }
}
