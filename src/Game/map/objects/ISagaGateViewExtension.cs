namespace CorvaneModules.Map;

/// <summary>A gate view's product extension; <c>Initialze</c> is spelled so and called when the view is loaded.</summary>
public interface ISagaGateViewExtension
{
    void Initialze();
}
