using CorvaneModules.PloverUi;

namespace CorvaneModules.CrossPromotion;

/// <summary>Holds one count of the UI toolkit's input lock at most.</summary>
public sealed class InputHandler : IInputHandler
{
    private bool _disabled;

    public void DisableInput()
    {
        if (_disabled) return;
        _disabled = true;
        UICamera.DisableInput();
    }

    public void EnableInput()
    {
        if (!_disabled) return;
        _disabled = false;
        UICamera.EnableInput();
    }
}
