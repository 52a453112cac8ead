using Fibers;

namespace CorvaneModules.UserImages;

/// <summary>
/// One widget's updates on its own fiber: each restarts it, so the last request for the widget wins. A
/// type or an id missing means the "default" provider; a type without a provider shows the default
/// avatar at once. A frame is put on when a frame provider supports it, and left as it is otherwise.
/// </summary>
public sealed class UserImageWidgetController(IUserImageWidget widget, IUserImageProviderRegistry providers, IUserImageFrameProviderRegistry frameProviders, IFiber fiber)
    : IUserImageWidgetController
{
    public void Update(UserImageUpdateParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        string type = string.IsNullOrEmpty(parameters.ImageType) || string.IsNullOrEmpty(parameters.ImageId) ? DefaultUserImageProvider.ID : parameters.ImageType;
        if (providers.GetProvider(type) is { } provider) fiber.Start(provider.UpdateUserImage(parameters.ImageId, widget));
        else
        {
            fiber.Terminate();
            widget.ShowDefault();
        }
        if (parameters.ImageFrameId is { } frame) frameProviders.GetProvider(frame)?.UpdateUserImageFrame(frame, widget);
    }

    public void CancelUpdate() => fiber.Terminate();
}
