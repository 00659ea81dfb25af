/*
 * Turns each StoreFact method into one test case, either runnable or skipped with a reason.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Ricolet.Server.Tests.Infrastructure;

/// <summary>Decides per test class, at discovery, whether a <see cref="StoreFactAttribute"/> test runs or is skipped.</summary>
public sealed class StoreFactDiscoverer(IMessageSink diagnosticMessageSink) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod,
        IAttributeInfo factAttribute)
    {
        var display = discoveryOptions.MethodDisplayOrDefault();
        var displayOptions = discoveryOptions.MethodDisplayOptionsOrDefault();
        // TestClass is the concrete class, so a test inherited from ScoreServerTests is decided
        // separately for SQLite and PostgreSQL.
        var needsPostgres = testMethod.TestClass.Class.GetCustomAttributes(typeof(PostgresTestsAttribute)).Any();
        // Under CI the reason is null even without a connection string, so the test runs and fails
        // in RequireConnectionString.
        if (needsPostgres && PostgresEnvironment.SkipReason is { } reason)
            return [new XunitSkippedDataRowTestCase(diagnosticMessageSink, display, displayOptions, testMethod, reason)];
        return [new XunitTestCase(diagnosticMessageSink, display, displayOptions, testMethod)];
    }
}
