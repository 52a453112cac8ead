namespace CorvaneModules.UserImages;

/// <summary>Runs one widget's picture updates, one at a time. Main thread.</summary>
public interface IUserImageWidgetController
{
    void Update(UserImageUpdateParameters parameters);

    void CancelUpdate();
}
