using System.Collections;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The information view: what each provider offers.</summary>
public interface IInfoView : IView
{
    event Action CloseViewClicked;

    void Close();

    /// <summary>A routine that builds one benefits panel per account type and plays their animations.</summary>
    IEnumerator Initialize(List<string> externalAccountTypes, IAssetModel assetModel);
}
