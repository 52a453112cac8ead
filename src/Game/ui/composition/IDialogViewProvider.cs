using System.Collections;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Ready-made dialogs for modules that only need to ask a question or show that something loads. A
/// view handle is the view state of the shown view (<see cref="UIViewState"/>) as an untyped object.
/// Main thread only.
/// </summary>
public interface IDialogViewProvider
{
    /// <summary>Shows the busy indicator with <paramref name="message"/> as its title; returns its handle.</summary>
    object ShowProgressView(string? message);

    /// <summary>Shows the message box; a null <paramref name="buttonName1"/> shows one button only. Returns its handle.</summary>
    object ShowMessageBox(string? title, string? message, string? buttonName0, string? buttonName1);

    /// <summary>Null until the view has been released after its close; then its result (0 for the first button or a close without a result, 1 for the second).</summary>
    /// <exception cref="InvalidCastException">The handle is not a view state.</exception>
    object? GetViewResult(object viewHandle);

    /// <summary>Closes the handle's view with the result 0.</summary>
    void CloseView(object viewHandle);

    /// <summary>A routine that ends once the handle's view has closed and been released.</summary>
    IEnumerator WaitForClosingView(object viewHandle);
}
