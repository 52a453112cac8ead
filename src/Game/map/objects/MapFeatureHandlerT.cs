using System.Collections;
using CorvaneModules.Features;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// The base of a map feature's handler: <typeparamref name="TInstanceData"/> its instance data (with the participation),
/// <typeparamref name="TMeta"/> its meta data and <typeparamref name="TTypeData"/> its type data. It records the participation
/// at the first switch to the feature's map, tells the feature when the screen went black during a switch, runs the
/// provider's views, and keeps a participation recorded on either device at a merge. A feature supplies its provider,
/// its data and its own part of the merge. Main thread only.
/// </summary>
public abstract class MapFeatureHandler<TInstanceData, TMeta, TTypeData> : MapFeatureHandler, IFeatureTypeHandler<TInstanceData, TMeta, TTypeData>
    where TInstanceData : MapFeatureInstanceCustomData where TMeta : FeatureMetaData where TTypeData : FeatureTypeCustomData
{
    private readonly FeatureManager _featureManager;
    private bool _isSwitchingToFeatureMapView;
    private bool _isSwitchingToMainMapView;

    protected MapFeatureHandler(FeatureManager featureManager) => _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));

    /// <summary>What the feature supplies: its map switch, its views and its save.</summary>
    public abstract IMapFeatureProvider MapFeatureProvider { get; }

    /// <summary>The custom data of the feature's activated instance; null without one.</summary>
    public TInstanceData? MapFeatureCustomData => _featureManager.GetActivatedFeature(this)?.GetCustomInstanceData(this);

    /// <summary>Whether a switch to the feature's map is under way, until the next <see cref="FadeToBlack"/>.</summary>
    public bool IsSwitchingToFeatureMapView => _isSwitchingToFeatureMapView;

    /// <summary>Whether a switch to the main map is under way, until the next <see cref="FadeToBlack"/>.</summary>
    public bool IsSwitchingToMainMapView => _isSwitchingToMainMapView;

    public override bool IsParticipating => MapFeatureCustomData?.IsParticipating ?? false;

    public override void SwitchToFeatureMapView()
    {
        if (!_featureManager.IsFeatureActivated(this) || MapFeatureCustomData is not { } data) return;
        data.IsParticipating = true;
        MapFeatureProvider.Save();
        MapFeatureProvider.SwitchToFeatureMapView();
        _isSwitchingToFeatureMapView = true;
    }

    public override void SwitchToMainMapView()
    {
        MapFeatureProvider.SwitchToMainMapView();
        _isSwitchingToMainMapView = true;
    }

    /// <summary>The screen went black during a screen change: the feature hears which switch it belongs to, then both flags clear.</summary>
    public override void FadeToBlack()
    {
        if (_isSwitchingToMainMapView) FadedToBlackSwitchingToMainMapView();
        if (_isSwitchingToFeatureMapView) FadedToBlackSwitchingToFeatureMapView();
        _isSwitchingToMainMapView = false;
        _isSwitchingToFeatureMapView = false;
    }

    public override IEnumerator ShowEndPopup()
    {
        yield return MapFeatureProvider.ShowFeatureEndedView();
    }

    public override IEnumerator ShowStartPopup(EnumeratorResult<bool> viewClosingResult)
    {
        yield return MapFeatureProvider.ShowFeatureStartView(viewClosingResult);
    }

    public override IEnumerator ShowStartSessionPopup(EnumeratorResult<bool> viewClosingResult)
    {
        yield return MapFeatureProvider.ShowFeatureStartSessionView(viewClosingResult);
    }

    public abstract TInstanceData NewFeatureInstanceCustomData(FeatureData featureData);

    public abstract TTypeData NewFeatureTypeCustomData();

    /// <summary>A participation recorded on either copy stays; the rest, the reward's claim included, is the feature's own merge.</summary>
    public void MergeFeatureInstanceStates(TInstanceData toMerge, TInstanceData current, TInstanceData cloud)
    {
        ArgumentNullException.ThrowIfNull(toMerge);
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(cloud);
        toMerge.IsParticipating = current.IsParticipating || cloud.IsParticipating;
        MergeFeatureInstanceStatesImplementor(toMerge, current, cloud);
    }

    public void MergeFeatureTypeState(TTypeData toMerge, TTypeData current, TTypeData cloud) => MergeFeatureTypeStateImplementor(toMerge, current, cloud);

    /// <summary>The screen went black while switching to the feature's map.</summary>
    protected virtual void FadedToBlackSwitchingToFeatureMapView()
    {
    }

    /// <summary>The screen went black while switching to the main map.</summary>
    protected virtual void FadedToBlackSwitchingToMainMapView()
    {
    }

    /// <summary>The feature's own part of the instance merge, after the participation.</summary>
    protected abstract void MergeFeatureInstanceStatesImplementor(TInstanceData toMerge, TInstanceData current, TInstanceData cloud);

    protected abstract void MergeFeatureTypeStateImplementor(TTypeData toMerge, TTypeData current, TTypeData cloud);
}
