/*
 * Checks, mostly by reflection, that the request factory, the request classes and the data records
 * agree with EndpointRows, the table that gives each endpoint's path, request class,
 * authentication mode, parameter type and result type. The factory under test is read out of a
 * built CorvaneVskApiSystem, so it is the one that system really holds. The client's table is also
 * compared with the server's CloudEndpointTable, and the declaration order of the factory
 * operations is pinned. Nothing is sent, because the runner handed to the builder only throws.
 */
using System.Collections;
using System.Reflection;
using AmberLume.Cloud;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.GameWebServiceApi;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Api;

public sealed class RequestFactoryTests
{
    /// <summary>
    /// GetField without binding flags finds public fields only, so requestFactory must stay public
    /// under this exact name. Otherwise the static initializer fails, and with it the tests of this
    /// class.
    /// </summary>
    private static readonly IRequestFactory Factory = (IRequestFactory)typeof(CorvaneVskApiSystem).GetField("requestFactory")!
        .GetValue(new CorvaneVskApiSystemBuilder(new UnusedRunner()).Build())!;

    [Fact]
    public void EveryRowHasItsOperationAndEachCallMakesANewRequestOfItsPathAndMode()
    {
        // The loop checks only rows that exist, so the count is what catches a row that was
        // dropped.
        Assert.Equal(102, EndpointRows.All.Count);
        foreach (var (path, requestType, mode, parameters, result) in EndpointRows.All)
        {
            // The operation name comes from the request class: UserSettingsPathRequest needs
            // CreateUserSettingsPathRequest. GetMethod throws when a name has overloads, so an
            // operation must have one signature.
            string operation = "Create" + requestType.Name;
            var method = typeof(IRequestFactory).GetMethod(operation);
            Assert.True(method is not null, operation + " is missing");
            Assert.Equal([parameters, typeof(RequestPriority)], method.GetParameters().Select(p => p.ParameterType));
            Assert.Equal(typeof(ICloudRequest<>).MakeGenericType(typeof(ICloudResponseGeneric<>).MakeGenericType(result)), method.ReturnType);
            // BaseType is the direct parent, so a class placed between a request and CloudRequest
            // would fail here.
            Assert.Equal(typeof(CloudRequest<>).MakeGenericType(result), requestType.BaseType);

            object body = Activator.CreateInstance(parameters)!;
            // Both calls share one body, so a factory that cached its requests by body would be
            // caught by NotSame.
            var first = method.Invoke(Factory, [body, RequestPriority.Interactive]);
            var second = method.Invoke(Factory, [body, RequestPriority.Default]);
            Assert.IsType(requestType, first);
            Assert.NotSame(first, second);
            // The closed generic type is known only at run time, so the members are bound
            // dynamically and cast back for the comparisons.
            dynamic request = first!;
            Assert.Equal(path, (string)request.Endpoint);
            Assert.Equal(mode, (AuthenticationMode)request.AuthenticationMode);
            Assert.Equal(RequestPriority.Interactive, (RequestPriority)request.RequestPriority);
        }
    }

    [Fact]
    public void TheOperationsStandInTheAlphabeticalOrderOfTheirRequestNamesInBothTheInterfaceAndTheFactory()
    {
        static string Key(MethodInfo m) => m.Name["Create".Length..^"Request".Length];
        // GetMethods promises no order, so the metadata token stands in for the order of
        // declaration.
        var declared = typeof(IRequestFactory).GetMethods().OrderBy(m => m.MetadataToken).Select(Key).ToList();
        // DeclaredOnly keeps out the methods inherited from object, such as ToString, which are no
        // operations.
        var implemented = typeof(RequestFactory).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(m => m.MetadataToken).Select(Key).ToList();

        Assert.Equal(102, declared.Count);
        Assert.Equal(declared.Order(StringComparer.OrdinalIgnoreCase), declared);
        Assert.Equal(declared, implemented);
        Assert.True(declared.IndexOf("UserDelete") < declared.IndexOf("UserDelete2"));
        Assert.True(declared.IndexOf("GetProfile") < declared.IndexOf("GetProfileInbox"));
    }

    [Fact]
    public void TheClientsTableIsTheServersTable()
    {
        // Sorting makes row order irrelevant while duplicates still count. Modes are compared as
        // integers, so the numeric values of the two sides must agree.
        var client = EndpointRows.All.Select(r => (r.Path, (int)r.Mode)).Order().ToList();
        var server = CloudEndpointTable.Endpoints.Select(e => (e.Path, (int)e.Authentication)).Order().ToList();

        Assert.Equal(server, client);
        var modes = EndpointRows.All.GroupBy(r => r.Mode).ToDictionary(g => g.Key, g => g.Count());
        // The counts add up to the 102 rows (1 + 85 + 16), so moving an endpoint to another mode
        // means changing two of them.
        Assert.Equal(new Dictionary<AuthenticationMode, int> { [AuthenticationMode.DeviceRegistration] = 1, [AuthenticationMode.Device] = 85, [AuthenticationMode.User] = 16 }, modes);
    }

    /// <summary>
    /// These pairs cannot be derived from one another by a naming rule; UserSettingsPathRequest,
    /// for one, goes to a path ending in "patch". Paths are compared with case, so tidying either
    /// side breaks the match.
    /// </summary>
    [Theory]
    [InlineData(typeof(UserSettingsPathRequest), "/game/v2/user-settings/patch")]
    [InlineData(typeof(SocialChallengeSubmitChestRequest), "/game/v1/social-challenge/submitChest")]
    [InlineData(typeof(SocialChallengeSubmitLevelRequest), "/game/v1/social-challenge/submitLevel")]
    [InlineData(typeof(UseProfileInboxItemRequest), "/profile/v1/inbox/useItem")]
    [InlineData(typeof(GenericTournamentJoinRequest), "/game/v1/generic-tournament/join")]
    [InlineData(typeof(GenericTournamentGetPastUnclaimedRequest), "/game/v1/generic-tournament/get-past-unclaimed")]
    [InlineData(typeof(LogoutFromDeviceUserRequest), "/users/v1/logout-from-device")]
    public void IrregularNamesAndMixedCasePathsAreKept(Type requestType, string path) =>
        Assert.Contains(EndpointRows.All, r => r.Request == requestType && r.Path == path);

    /// <summary>
    /// Every record keeps the wire's names: each JSON-named property is named after its member (first letter
    /// upper; "_id" as Id, "Cache-Control" as CacheControl), and every record can be made and carries the
    /// serializer's marker, so a list of a base record may hold derived ones.
    /// </summary>
    [Fact]
    public void EveryRecordIsAPlainMarkedClassNamedAfterItsMembers()
    {
        // Records are found by exclusion: top-level classes of the namespace, less the factory and
        // the classes built directly on CloudRequest. A helper class added to this namespace would
        // therefore be held to the record rules.
        var records = typeof(RequestFactory).Assembly.GetTypes()
            .Where(t => t.Namespace == "CorvaneModules.CorvaneCloud.Api" && t.IsClass && !t.IsNested && !typeof(IRequestFactory).IsAssignableFrom(t)
                && !(t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(CloudRequest<>)))
            .ToList();
        // The lower bound keeps the loop from passing on an almost empty list if the namespace or
        // the filter changes.
        Assert.True(records.Count > 190, $"only {records.Count} records");
        foreach (var record in records)
        {
            Assert.True(typeof(ICloudDto).IsAssignableFrom(record), record.Name + " is no ICloudDto");
            Assert.NotNull(record.GetCustomAttribute<CorvaneModules.JsonSerialization.JsonOmitValidatingPolymorphismAttribute>());
            Assert.NotNull(record.GetConstructor(Type.EmptyTypes));
            foreach (var property in record.GetProperties())
            {
                var json = property.GetCustomAttribute<CorvaneModules.JsonSerialization.JsonSerializableAttribute>();
                Assert.True(json is not null, $"{record.Name}.{property.Name} has no JSON name");
                // "displayName" gives DisplayName by the general rule. "_id" needs its own case
                // because upper-casing an underscore changes nothing, and "Cache-Control" because
                // a hyphen cannot stand in a C# name.
                string expected = json.Name switch { "_id" => "Id", "Cache-Control" => "CacheControl", var n => char.ToUpperInvariant(n[0]) + n[1..] };
                Assert.Equal(expected, property.Name);
                Assert.True(property.CanWrite, $"{record.Name}.{property.Name} cannot be set");
            }
        }
    }

    private sealed class UnusedRunner : ICloudRequestRunner
    {
        public event Action<RequestInfo> OnRequestStarted { add { } remove { } }

        public event Action<ResponseInfo> OnHeadersReceived { add { } remove { } }

        /// <summary>
        /// Not an iterator, so it throws at the call itself and not at the first MoveNext.
        /// </summary>
        public IEnumerator ExecuteRequest<TResult>(string endpoint, ICloudDto parameters, RequestPriority priority, AuthenticationMode authenticationMode,
            EnumeratorResult<ICloudResponseGeneric<TResult>> holder) where TResult : class => throw new InvalidOperationException("No request runs in these tests.");
    }
}
