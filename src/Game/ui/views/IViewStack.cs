using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>The view stack as other modules read it: the shown views from the bottom, and when the stack changes.</summary>
public interface IViewStack
{
    /// <summary>Number of shown views, the bottom-zone and manually sorted ones included.</summary>
    int StackCount { get; }

    /// <summary>Raised at the end of every show, after the view's show sequence has started.</summary>
    event Action<IUIView>? OnViewStackPush;

    /// <summary>Raised when a released view's layer has left the stack, before the layer object is destroyed.</summary>
    event Action<IUIView>? OnViewStackPop;

    /// <summary>The view at <paramref name="index"/> from the bottom; null outside 0..<see cref="StackCount"/>-1.</summary>
    IUIView? GetAtIndex(int index);

    /// <summary>The index of the first layer drawing <paramref name="obj"/>'s render layer; -1 when none.</summary>
    int GetLayerIndexFromGameObjectLayer(SceneObject obj);

    /// <summary>The layer that shows <paramref name="view"/>; null when it is not shown.</summary>
    IUIViewLayer? GetViewLayer(IUIView view);
}
