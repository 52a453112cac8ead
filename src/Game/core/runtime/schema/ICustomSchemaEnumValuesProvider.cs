namespace CorvaneModules.ConfigSchema;

/// <summary>Supplies a value list for <see cref="SchemaEnumAttribute"/> under an identifier.</summary>
public interface ICustomSchemaEnumValuesProvider
{
    List<string> GetValues();

    string GetEnumIdentifier();
}
