using System.Collections;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>A piece of a request body: its members as a table.</summary>
public interface IBodyPart
{
    Hashtable ToHashtable();
}
