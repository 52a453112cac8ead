using System.Collections;
using AmberLume.Engine;
using CorvaneModules.UserImages;
using Fibers;

namespace CorvaneModules.GooglePortraits;

/// <summary>
/// Pictures of type "google": the signed-in player's own Google picture, and for anybody else (or when
/// it cannot be had) the built-in portrait of the id, picked by the same stable hash as the default
/// provider's. A widget that goes away meanwhile is left alone.
/// </summary>
public sealed class GoogleUserImageProvider(ImageRepository repository) : IUserImageProvider
{
    public const string ID = "google";

    public string Type => ID;

    public IEnumerator UpdateUserImage(string? id, IUserImageWidget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        if (widget.IsAlive) widget.ShowLoading();
        var texture = new EnumeratorResult<Texture2D>();
        yield return repository.GetImageForUser(new User(id), texture);
        if (texture.value is { } picture)
        {
            if (widget.IsAlive) widget.ShowTexture(picture);
        }
        else DefaultUserImageProvider.ShowPortrait(id, widget);
    }
}
