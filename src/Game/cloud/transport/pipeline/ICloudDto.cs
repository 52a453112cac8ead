namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>Marks the parameter and result records of the cloud endpoints.</summary>
public interface ICloudDto;
