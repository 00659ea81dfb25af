using Ricolet.Tests.Kit;
using Xunit.Abstractions;

namespace Ricolet.Tests.Game.Gameplay;

/// <summary>
/// The soaks on the library's continuous pass: its switch is one for the whole process, and the engine's sweep
/// switches it off as it steps, so these run alone, not beside the soaks on the sweep.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class LibraryPassSoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(20251)]
    [InlineData(3)]
    [InlineData(4)]
    public void Classic_rounds_always_end_with_every_ball_back_once(int seed)
        => SoakTests.PlayClassicRounds(output, libraryContinuous: true, seed);

    [Theory]
    [InlineData(5, 31)]
    [InlineData(77, 2)]
    public void Every_returned_ball_reaches_the_waiting_area_within_the_bound(int seed, int aimSeed)
        => ReturnPathSoakTests.PlayVolleys(output, libraryContinuous: true, seed, aimSeed);
}
