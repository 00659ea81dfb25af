namespace Ricolet.Tests.Kit;

/// <summary>
/// Tests that change what the whole process shares run alone: environment variables, and the physics library's
/// continuous pass, which every world on the engine's sweep switches off as it steps.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
