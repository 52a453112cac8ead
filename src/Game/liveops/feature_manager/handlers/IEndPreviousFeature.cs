namespace CorvaneModules.Features;

/// <summary>A handler that closes an instance which loses a merge of two copies of the player's state.</summary>
public interface IEndPreviousFeature
{
    void EndPreviousInstanceOfFeature(ActivatedFeatureInstanceData instance);
}
