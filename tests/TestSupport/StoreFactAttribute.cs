using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace AmberLume.Testing;

/// <summary>
/// A fact of a store test. In a class that needs PostgreSQL it reports skipped while
/// <see cref="PostgresCluster.Variable"/> is not set, rather than vanishing from the run.
/// </summary>
[XunitTestCaseDiscoverer("AmberLume.Testing.StoreFactDiscoverer", "AmberLume.TestSupport")]
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class StoreFactAttribute : FactAttribute;

/// <summary>Marks a test class whose store is PostgreSQL.</summary>
public interface INeedsPostgres;

public sealed class StoreFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        var type = testMethod.TestClass.Class.ToRuntimeType();
        if (typeof(INeedsPostgres).IsAssignableFrom(type) && PostgresCluster.ConnectionString is null)
        {
            return [new XunitSkippedDataRowTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod,
                $"{PostgresCluster.Variable} is not set: no PostgreSQL to test against")];
        }
        return base.Discover(discoveryOptions, testMethod, factAttribute);
    }
}
