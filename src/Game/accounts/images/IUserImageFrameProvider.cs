namespace CorvaneModules.UserImages;

/// <summary>A source of the frames it supports.</summary>
public interface IUserImageFrameProvider
{
    bool SupportsFrame(string frameId);

    void UpdateUserImageFrame(string frameId, IUserImageWidget widget);
}
