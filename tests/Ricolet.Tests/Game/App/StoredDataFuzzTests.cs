using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App;

// One class a target, so the fuzz targets run side by side.

public sealed class StoreFileFuzzTests
{
    [Fact]
    public void Damaged_store_files_never_throw_and_lose_no_intact_entry()
        => StoredDataFuzz.Damaged_store_files_never_throw_and_lose_no_intact_entry();
}

public sealed class StoreGapFuzzTests
{
    [Fact]
    public void Damage_between_entries_loses_no_entry()
        => StoredDataFuzz.Damage_between_entries_loses_no_entry();
}

public sealed class ProfileFuzzTests
{
    [Fact]
    public void Damaged_profiles_load_as_a_whole_profile_or_the_defaults_and_never_throw()
        => StoredDataFuzz.Damaged_profiles_load_as_a_whole_profile_or_the_defaults_and_never_throw();
}

// Alone, since it bounds the memory of the whole process while the inputs play.
[Collection(ProcessWide.Name)]
public sealed class SavedGameFuzzTests
{
    [Fact]
    public void Edited_saved_games_start_and_play_a_first_round()
        => StoredDataFuzz.Edited_saved_games_start_and_play_a_first_round();
}

public sealed class SavedGameRegressionTests
{
    [Theory]
    [MemberData(nameof(StoredDataFuzz.FoundFaults), MemberType = typeof(StoredDataFuzz))]
    public void The_saved_games_that_found_the_faults_start_and_play_a_round(string stored)
        => Assert.Null(StoredDataFuzz.Play_a_first_round(stored));
}
