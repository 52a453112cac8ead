using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The common frame of dialog views: a title label, a close button and a top pivot, each optional.
/// Every property reads and writes through the piece it names and does nothing (reading a neutral
/// value) without it. The properties are marked, so each dialog's placeholder gives its frame a title
/// and a close receiver of its own.
/// </summary>
public sealed class DialogFrame : Component
{
    public UILabel? title;
    public UIButton? closeButton;
    public Transform? topPivot;

    /// <summary>The title label's text; "" without a label, whose writes are then ignored.</summary>
    [InstantiatorBase.SerializeLocalizableProperty]
    public string Title
    {
        get => title?.text ?? string.Empty;
        set
        {
            if (title is not null) title.text = value;
        }
    }

    /// <summary>Whether the close button's object is itself active; writing shows or hides it.</summary>
    [InstantiatorBase.SerializeProperty(true)]
    public bool HasCloseButton
    {
        get => closeButton is not null && closeButton.Owner.ActiveSelf;
        set => closeButton?.Owner.SetActive(value);
    }

    /// <summary>The title label's multi-line flag.</summary>
    [InstantiatorBase.SerializeProperty(false)]
    public bool TitleWordWrap
    {
        get => title?.multiLine ?? false;
        set
        {
            if (title is not null) title.multiLine = value;
        }
    }

    /// <summary>The close button's receiver (object and message), as the button keeps it.</summary>
    [InstantiatorBase.SerializeProperty]
    public InstantiatorBase.MethodReference CloseReceiver
    {
        get => closeButton?.Receiver ?? default;
        set
        {
            if (closeButton is not null) closeButton.Receiver = value;
        }
    }

    /// <summary>The top pivot's local z (0 without one); writing changes only z.</summary>
    [InstantiatorBase.SerializeProperty]
    public float TopZOffset
    {
        get => topPivot?.LocalPosition.Z ?? 0f;
        set
        {
            if (topPivot is not null) topPivot.LocalPosition = topPivot.LocalPosition with { Z = value };
        }
    }

    /// <summary>The title label's local y (0 without a label); writing changes only y.</summary>
    [InstantiatorBase.SerializeProperty]
    public float TitleOffset
    {
        get => title?.Transform.LocalPosition.Y ?? 0f;
        set
        {
            if (title is not null) title.Transform.LocalPosition = title.Transform.LocalPosition with { Y = value };
        }
    }
}
