/*
 * Selects one of two axes; Vertical is zero, hence the default.
 */
namespace CorvaneModules.PloverUi;

public enum GradientDirection
{
    Vertical = 0,
    Horizontal = 1,
}
