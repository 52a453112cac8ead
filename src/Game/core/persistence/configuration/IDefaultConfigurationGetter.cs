/*
 * Supplies the document used when no stored one applies.
 */
using System.Collections;

namespace CorvaneModules.Configuration;

public interface IDefaultConfigurationGetter
{
    Hashtable Get();
}
