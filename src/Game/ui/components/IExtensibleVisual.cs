namespace CorvaneModules.PloverUi;

/// <summary>Marks a visual of a shared module that may carry a product-specific extension component.</summary>
public interface IExtensibleVisual;
