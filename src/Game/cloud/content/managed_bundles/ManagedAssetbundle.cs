using AmberLume.Engine;
using CorvaneModules.AssetBundles;

namespace CorvaneModules.ManagedAssetBundles;

/// <summary>
/// One registration of a bundle name: its state, and the bundle and list entry once loaded (shared
/// by all registrations of the name). A change of <see cref="CurrentState"/> tells the handler; setting
/// the same state tells nobody. Main thread only.
/// </summary>
public sealed class ManagedAssetbundle : IManagedAssetbundle
{
    /// <summary>The states of a registration; the names are data names.</summary>
#pragma warning disable CA1034, CA1707 // the state belongs to the registration, as callers name it
    public enum State
    {
        /// <summary>Registered and not yet judged, or the last registration of the name was removed.</summary>
        NONE = 0,
        /// <summary>In the available list and waiting in the loading queue.</summary>
        AVAILABLE = 1,
        /// <summary>Not in the available list.</summary>
        UNAVAILABLE = 2,
        /// <summary>The download or cache load runs (and stays so after a failed attempt).</summary>
        LOADING = 3,
        /// <summary>Loaded and attached; the handler should take it.</summary>
        AWAITING_CONSUMPTION = 4,
        /// <summary>The handler took the content; the bundle stays loaded.</summary>
        CONSUMED = 5,
        /// <summary>The handler is done and asks for the bundle to be unloaded.</summary>
        UNLOAD = 6,
        /// <summary>The bundle was unloaded.</summary>
        UNLOADED = 7,
        /// <summary>Declared; nothing enters it.</summary>
        ERROR = 8,
    }
#pragma warning restore CA1034, CA1707

    private readonly IManagedAssetBundleManager _manager;
    private State _state;

    public ManagedAssetbundle(string assetBundleName, IManagedAssetBundleHandler handler, IManagedAssetBundleManager manager)
    {
        AssetBundleName = assetBundleName ?? throw new ArgumentNullException(nameof(assetBundleName));
        Handler = handler ?? throw new ArgumentNullException(nameof(handler));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    }

    public string AssetBundleName { get; }

    public IManagedAssetBundleHandler Handler { get; }

    /// <summary>The loaded bundle, or null.</summary>
    public AssetBundle? AssetBundle { get; private set; }

    /// <summary>The list entry it was loaded from, or null.</summary>
    public AssetBundleInfo? AssetBundleInfo { get; private set; }

    public State CurrentState
    {
        get => _state;
        set
        {
            if (_state == value) return;
            _state = value;
            Handler.OnStateChanged(this, value);
        }
    }

    /// <summary>In <see cref="State.AWAITING_CONSUMPTION"/> only: to CONSUMED, then with <paramref name="unload"/> on to <see cref="UnloadBundle"/>.</summary>
    public void ConsumeChanges(bool unload)
    {
        if (_state != State.AWAITING_CONSUMPTION) return;
        CurrentState = State.CONSUMED;
        if (unload) UnloadBundle();
    }

    /// <summary>To UNLOAD, and the bundle is unloaded once every registration of the name asked.</summary>
    public void UnloadBundle()
    {
        CurrentState = State.UNLOAD;
        _manager.TryAndUnloadManagedAssetBundle(this, false);
    }

    /// <summary>The named asset of the attached bundle, or null.</summary>
    public object? GetAssetFromBundle(string assetName, Type assetType) => AssetBundle?.LoadAsset(assetName, assetType);

    public void MarkAvailable() => CurrentState = State.AVAILABLE;

    public void MarkLoading() => CurrentState = State.LOADING;

    public void MarkDisposed() => CurrentState = State.NONE;

    public void MarkUnavailable()
    {
        CurrentState = State.UNAVAILABLE;
        Clear();
    }

    public void UpdateAssetBundle(AssetBundle assetBundle, AssetBundleInfo? assetBundleInfo)
    {
        AssetBundle = assetBundle ?? throw new ArgumentNullException(nameof(assetBundle));
        AssetBundleInfo = assetBundleInfo;
        CurrentState = State.AWAITING_CONSUMPTION;
    }

    public void CleanupAfterUnload()
    {
        Clear();
        CurrentState = State.UNLOADED;
    }

    private void Clear()
    {
        AssetBundle = null;
        AssetBundleInfo = null;
    }
}
