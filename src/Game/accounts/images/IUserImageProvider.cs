using System.Collections;

namespace CorvaneModules.UserImages;

/// <summary>A source of pictures of one image type.</summary>
public interface IUserImageProvider
{
    string Type { get; }

    /// <summary>A routine that puts the picture of <paramref name="id"/> (null: none given) on the widget; it may span frames and be ended early.</summary>
    IEnumerator UpdateUserImage(string? id, IUserImageWidget widget);
}
