namespace Ricolet.Server.Tests.Infrastructure;

/// <summary>The load test runs alone, so its figures measure the server and not the other tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoadCollection
{
    public const string Name = "load";
}
