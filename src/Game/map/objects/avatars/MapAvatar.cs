using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserImages;
using CorvaneModules.UserSettings;
using Fibers;
using Transform = AmberLume.Engine.Transform;

namespace CorvaneModules.Map;

/// <summary>
/// A player's portrait in a frame beside a dot of the saga map. The frame and its pivot sit on the side
/// that faces the map's middle (the retriever decides), and move there as the avatar walks; other
/// features hang extra icons on it by type. Positions are local to the avatars' root, in map units.
/// Field names are data names. Main thread only.
/// </summary>
public sealed class MapAvatar : Component
{
    /// <summary>Seconds the frame pivot takes to move to a new side on its own.</summary>
    public const float PivotMoveSeconds = 0.2f;

    /// <summary>On which side of the avatar the frame and its pivot sit.</summary>
    public enum BackgroundSide
    {
        Left = 0,
        None = 1,
        Right = 2,
    }

    /// <summary>What an avatar asks of its controller.</summary>
    public interface IDataRetriever
    {
        /// <summary>The player's own cloud user; null while there is none.</summary>
        CloudUser? GetCachedMe();

        /// <summary>This device's cloud device id; empty while it has none.</summary>
        string GetCloudDeviceId();

        IUserImagesUpdater UserImagesUpdater { get; }

        IAccount Account { get; }

        /// <summary>The frame side for an avatar standing at a local position.</summary>
        BackgroundSide DetermineSideFromLocalPosition(Vector3 avatarLocalPosition);
    }

    /// <summary>The widget that shows the portrait.</summary>
    public Component? userImageWidget;
    public SceneObject? backgroundLeft;
    public SceneObject? backgroundRight;
    public SceneObject? backgroundNone;

    /// <summary>The frame's pivot.</summary>
    public Transform? pivot;

    public UIAdvancedFlowLayout? additionalIconsLayout;

    [NonSerialized] private IDataRetriever? _retriever;
    [NonSerialized] private PortraitLoader? _portraitLoader;
    [NonSerialized] private readonly Dictionary<string, SceneObject> _additionalIcons = new(StringComparer.Ordinal);

    public Transform? FramePivot => pivot;

    /// <summary>The shown user's cloud user record; null for none.</summary>
    public CloudUser? CloudUser { get; private set; }

    public string? DeviceId { get; private set; }

    public IDataRetriever? Retriever => _retriever;

    public IReadOnlyDictionary<string, SceneObject> AdditionalIcons => _additionalIcons;

    /// <summary>The player's own avatar: this device's cloud device shows it.</summary>
    public bool IsMe => _retriever?.GetCloudDeviceId() is { } id && id == DeviceId;

    public void Initialize(IDataRetriever dataRetriever, CloudUser? cloudUser, string? deviceId)
    {
        _retriever = dataRetriever ?? throw new ArgumentNullException(nameof(dataRetriever));
        CloudUser = cloudUser;
        DeviceId = deviceId;
        UpdatePortrait();
    }

    /// <summary>Keeps the user; the portrait is not refreshed.</summary>
    public void UpdateUser(CloudUser? cloudUser) => CloudUser = cloudUser;

    /// <summary>Asks for the portrait of the shown user: its external account's when the cloud user has one, else the device's.</summary>
    public void UpdatePortrait()
    {
        if (_retriever is null) return;
        _portraitLoader ??= new PortraitLoader(_retriever.UserImagesUpdater, new SystemInfo());
        _portraitLoader.UpdatePortrait(userImageWidget, new UserData(DeviceId, CloudUser?.AccountType, CloudUser?.ExternalId));
    }

    public BackgroundSide GetSideFromLocalPosition(Vector3 localPosition) =>
        _retriever?.DetermineSideFromLocalPosition(localPosition) ?? BackgroundSide.None;

    /// <summary>Stands the avatar at the position with frame and pivot on that position's side, at once.</summary>
    public void UpdateFromLocalPosition(Vector3 localPosition)
    {
        Transform.LocalPosition = localPosition;
        var side = GetSideFromLocalPosition(localPosition);
        SetPivotPositionFromSide(side);
        SetFrameFromSide(side);
    }

    public void SetPivotPositionFromSide(BackgroundSide side)
    {
        if (pivot is not null) pivot.LocalPosition = GetLocalPosForPivot(side);
    }

    /// <summary>Half the avatar's and the pivot's widths to the side (none: centred); y and z stay the pivot's.</summary>
    public Vector3 GetLocalPosForPivot(BackgroundSide side)
    {
        if (pivot is null) return Vector3.Zero;
        float k = side switch
        {
            BackgroundSide.Left => -0.5f,
            BackgroundSide.Right => 0.5f,
            _ => 0f,
        };
        float width = (GetComponent<UIElement>()?.Size.X ?? 0f) + (pivot.Owner.GetComponent<UIElement>()?.Size.X ?? 0f);
        var current = pivot.LocalPosition;
        return new Vector3(k * width, current.Y, current.Z);
    }

    /// <summary>Shows the frame of the side; one object serving all three sides is always shown.</summary>
    public void SetFrameFromSide(BackgroundSide side)
    {
        if (backgroundLeft is not null && backgroundLeft == backgroundRight && backgroundLeft == backgroundNone)
        {
            backgroundLeft.SetActive(true);
            return;
        }
        backgroundLeft?.SetActive(side == BackgroundSide.Left);
        backgroundRight?.SetActive(side == BackgroundSide.Right);
        backgroundNone?.SetActive(side == BackgroundSide.None);
    }

    /// <summary>A routine: the centred frame while the pivot moves to the new side over 0.2 s, then that side's frame.</summary>
    public IEnumerator AnimateFramePivotToNewSide(BackgroundSide newBackgroundSide)
    {
        SetFrameFromSide(BackgroundSide.None);
        if (pivot is not null) yield return FiberAnimation.MoveLocalTransform(pivot, pivot.LocalPosition, GetLocalPosForPivot(newBackgroundSide), null, PivotMoveSeconds);
        SetFrameFromSide(newBackgroundSide);
    }

    public IEnumerator AnimateFramePivotToDefaultSide() => AnimateFramePivotToNewSide(GetSideFromLocalPosition(Transform.LocalPosition));

    /// <summary>
    /// A routine: the walk to a new position along <paramref name="curve"/> over the curve's own length,
    /// the pivot moving to the new position's side alongside with the centred frame shown; that side's
    /// frame at the end.
    /// </summary>
    public IEnumerator AnimateToLocalPosition(Vector3 newLocalPosition, Curve? curve)
    {
        var side = GetSideFromLocalPosition(newLocalPosition);
        SetFrameFromSide(BackgroundSide.None);
        var walk = FiberAnimation.MoveLocalTransform(Transform, Transform.LocalPosition, newLocalPosition, curve, 0f);
        if (pivot is not null) yield return FiberHelper.RunParallel(walk, FiberAnimation.MoveLocalTransform(pivot, pivot.LocalPosition, GetLocalPosForPivot(side), curve, 0f));
        else yield return walk;
        SetFrameFromSide(side);
    }

    /// <summary>Adds an icon of a type once (a second add of the type keeps the first); lays the icons out again either way.</summary>
    public void AddAdditionalIcon(string iconType, SceneObject iconTemplate)
    {
        ArgumentNullException.ThrowIfNull(iconType);
        ArgumentNullException.ThrowIfNull(iconTemplate);
        if (!_additionalIcons.ContainsKey(iconType))
        {
            var parent = additionalIconsLayout is not null ? additionalIconsLayout.Transform : Transform;
            var icon = Owner.Runtime.Instantiate(iconTemplate, parent);
            icon.SetLayerRecursively(Owner.Layer);
            _additionalIcons.Add(iconType, icon);
        }
        additionalIconsLayout?.Layout();
    }

    public void RemoveAdditionalIcon(string iconType)
    {
        if (!_additionalIcons.Remove(iconType, out var icon)) return;
        DestroyIcon(icon);
    }

    public void ClearAllAdditionalIcons()
    {
        foreach (var icon in _additionalIcons.Values) DestroyIcon(icon);
        _additionalIcons.Clear();
    }

    private static void DestroyIcon(SceneObject icon)
    {
        icon.Transform.SetParent(null, false);
        SceneObject.Destroy(icon);
    }

    protected override void OnDestroy()
    {
        if (userImageWidget is not null) _portraitLoader?.CancelPortraitUpdate(userImageWidget);
    }
}
