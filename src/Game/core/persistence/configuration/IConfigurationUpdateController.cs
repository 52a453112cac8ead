using System.Collections;

namespace CorvaneModules.Configuration;

public interface IConfigurationUpdateController
{
    /// <summary>Fills the repository from the stored document, or the built-in one.</summary>
    void UpdateRepository();

    /// <summary>
    /// Checks a downloaded document (every section of a known class must decode), then stores it and
    /// fills the repository from it. A document that does not check is logged under "Configuration"
    /// and neither stored nor used; the result says whether it was taken.
    /// </summary>
    bool UpdateRepository(Hashtable rawDocument);

    /// <summary>Deletes the stored document and refills the repository from the built-in one.</summary>
    void ResetRepository();
}
