/*
 * Wraps the upload address and form fields in a "result" member, which the caller must unwrap
 * before posting the file.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of generate-partial-upload-request.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSupportConversationsGeneratePartialUploadRequestResult : ICloudDto
{
    [JsonSerializable("result")]
    public ImageUploadParameters? Result { get; set; }
}
