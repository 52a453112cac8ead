using System.Globalization;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Settings;
using AmberLume.Cloud.Tests.Backup;

namespace AmberLume.Cloud.Tests.Accounts;

/// <summary>A deleted user takes its private data with it: its rows, its settings and its devices' backups, and nobody else's.</summary>
public sealed class UserDeletionTests
{
    [Theory]
    [InlineData("/users/v1/delete")]
    [InlineData("/users/v2/delete")]
    public void DeletingAUserDeletesItsSettingsAndItsDevicesBackups(string route)
    {
        using var server = new CloudServerFixture([SettingsBackupModuleTests.Module()]);
        DeletesItsPrivateData(server, route);
    }

    /// <summary>
    /// A user signed in on two devices, with settings and a backup of each device, beside a friend with
    /// the same: deleting the user through <paramref name="route"/> leaves none of the user's rows and
    /// every one of the friend's.
    /// </summary>
    internal static void DeletesItsPrivateData(CloudServerFixture server, string route)
    {
        var phone = SignedIn(server, "me-phone", "ext-me", "ext-bob");
        SignedIn(server, "me-tablet", "ext-me", "ext-bob");
        var bob = SignedIn(server, "bob-phone", "ext-bob", "ext-me");
        foreach (var device in new[] { phone, bob })
        {
            Assert.Equal(0, (int)device.Call(UserSettingsStore.CreatePath, Document(), asUser: true)["returnCode"]!);
            var patch = new JsonObject { ["version"] = 0, ["set"] = new JsonObject { ["privateSettings.coins"] = 6 }, ["patchId"] = "p-1" };
            Assert.Equal(0, (int)device.Call(UserSettingsStore.PatchPath, patch, asUser: true)["returnCode"]!);
        }
        foreach (string device in new[] { "me-phone", "me-tablet", "bob-phone" }) Assert.Equal("{\"returnCode\":0}", SettingsBackupModuleTests.Upload(server, device));
        string me = phone.UserId!;

        var answer = route == "/users/v1/delete" ? phone.Call(route, asUser: true) : phone.Call(route, new JsonObject { ["userId"] = me });

        Assert.Equal(0, (int)answer["returnCode"]!);
        Assert.Equal((0, 0, 0, 0, 0, 0), Rows(server, me, ["me-phone", "me-tablet"]));
        Assert.Equal((1, 1, 1, 1, 1, 1), Rows(server, bob.UserId!, ["bob-phone"]));
    }

    private static SignedDevice SignedIn(CloudServerFixture server, string uid, string externalId, params string[] friends)
    {
        var device = new SignedDevice(server, uid);
        Assert.True((int)device.Register(externalId, server.Host.Control.IssueDevToken(externalId, externalId + " Name", friends))["returnCode"]! >= 0);
        return device;
    }

    private static JsonObject Document() => new()
    {
        ["userSettings"] = new JsonObject { ["privateSettings"] = new JsonObject { ["coins"] = 5 }, ["publicSettings"] = new JsonObject { ["level"] = 3 } },
    };

    /// <summary>The user's rows in users, user_devices, friend_links, user_settings and user_settings_patches, and the backups of the devices.</summary>
    private static (long Users, long Devices, long Friends, long Settings, long Patches, long Backups) Rows(CloudServerFixture server, string userId, string[] devices)
    {
        var database = server.Echo.Database!;
        using var connection = database.Open();
        long Count(string sql, params (string, object?)[] parameters) => Convert.ToInt64(database.Scalar(connection, null, sql, parameters), CultureInfo.InvariantCulture);
        return (Count("SELECT COUNT(*) FROM users WHERE cloud_id = @u", ("u", userId)), Count("SELECT COUNT(*) FROM user_devices WHERE user_id = @u", ("u", userId)),
            Count("SELECT COUNT(*) FROM friend_links WHERE user_id = @u", ("u", userId)), Count("SELECT COUNT(*) FROM user_settings WHERE \"user\" = @u", ("u", userId)),
            Count("SELECT COUNT(*) FROM user_settings_patches WHERE \"user\" = @u", ("u", userId)), devices.Sum(d => Count("SELECT COUNT(*) FROM settings_backups WHERE device = @d", ("d", d))));
    }
}
