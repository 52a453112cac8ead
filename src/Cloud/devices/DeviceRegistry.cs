using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Devices;

/// <summary>
/// "/devices/v1/create-or-update": the device of the request's context is created or updated in
/// "devices" from the body's "device" (uid, type, store, system language, push flag and push id) and
/// answered as {"device": {"_id", "installId", "pushEnabled", "countryCode"}}. The country is the
/// server's setting for every device; the install id is the one the envelope gives the device. Any thread.
/// </summary>
internal sealed class DeviceRegistry(CloudDatabase database, string countryCode, Func<string, long, string> installIdOf)
{
    public const string Path = "/devices/v1/create-or-update";

    public CloudRoute Route => new(Path, CloudAuthentication.DeviceRegistration, Handle);

    private CloudReply Handle(CloudCall call)
    {
        if (call.Body.TryGetProperty("device", out var device) is false || device.ValueKind != JsonValueKind.Object)
            return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"device\" is missing");
        // The signer is the context's device: a body naming another uid does not get to touch that one.
        if (Text(device, "uid") is { } uid && uid != call.DeviceUid) return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"device\".\"uid\" is not the signing device");
        bool pushEnabled = !device.TryGetProperty("pushEnabled", out var push) || push.ValueKind != JsonValueKind.False;
        using var connection = database.Open();
        database.Execute(connection, null,
            "INSERT INTO devices (uid, cloud_id, type, store, language, push_enabled, push_id, country_code, created, updated)"
            + " VALUES (@u, @id, @t, @s, @l, @p, @g, @c, @now, @now)"
            + " ON CONFLICT (uid) DO UPDATE SET type = @t, store = @s, language = @l, push_enabled = @p, push_id = @g, updated = @now",
            ("u", call.DeviceUid), ("id", Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture)), ("t", Text(device, "type") ?? string.Empty),
            ("s", Text(device, "store") ?? string.Empty), ("l", Text(device, "systemLanguage") ?? string.Empty), ("p", pushEnabled),
            ("g", Text(device, "gameThriveId") ?? string.Empty), ("c", countryCode), ("now", call.Now));
        var row = database.Query(connection, "SELECT cloud_id, push_enabled, country_code FROM devices WHERE uid = @u",
            r => (Id: r.GetString(0), Push: Convert.ToBoolean(r.GetValue(1), CultureInfo.InvariantCulture), Country: r.GetString(2)), ("u", call.DeviceUid))[0];
        return CloudReply.Ok(new JsonObject
        {
            ["device"] = new JsonObject { ["_id"] = row.Id, ["installId"] = installIdOf(call.DeviceUid, call.Now), ["pushEnabled"] = row.Push, ["countryCode"] = row.Country },
        });
    }

    private static string? Text(JsonElement record, string name) =>
        record.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
