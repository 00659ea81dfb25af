namespace Ricolet.Tests.Kit;

/// <summary>Tests that change what the whole process shares (environment variables) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
