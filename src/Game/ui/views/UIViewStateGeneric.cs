namespace CorvaneModules.PloverUi;

/// <summary>The state of a showing (see <see cref="UIViewState"/>) with its view as a <typeparamref name="T"/>.</summary>
public sealed class UIViewStateGeneric<T> : UIViewState, IUIViewStateGeneric<T> where T : class, IUIView
{
    public UIViewStateGeneric(T view, UIViewManager manager) : base(view, manager) => View = view;

    public new T View { get; }
}
