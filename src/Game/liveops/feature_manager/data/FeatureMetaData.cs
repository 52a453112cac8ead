namespace CorvaneModules.Features;

/// <summary>The base of a feature's typed meta data: each handler names a subclass whose members the serializer fills from the "meta" table.</summary>
public class FeatureMetaData;
