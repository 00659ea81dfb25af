using Xunit.Sdk;

namespace Ricolet.Server.Tests.Infrastructure;

/// <summary>
/// A fact that runs once per concrete test class, and shows as skipped in a <see cref="PostgresTestsAttribute"/>
/// class when no PostgreSQL is configured (see <see cref="PostgresEnvironment"/>).
/// </summary>
[XunitTestCaseDiscoverer("Ricolet.Server.Tests.Infrastructure.StoreFactDiscoverer", "Ricolet.Server.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreFactAttribute : FactAttribute;
