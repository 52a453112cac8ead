namespace CorvaneModules.PloverUi;

/// <summary>A showing whose view is known as a <typeparamref name="T"/>.</summary>
public interface IUIViewStateGeneric<out T> where T : class, IUIView
{
    T View { get; }
}
