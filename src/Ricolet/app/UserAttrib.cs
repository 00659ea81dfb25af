namespace Ricolet.App;

/// <summary>
/// The profile's integer attribute slots; the numeric value is the index into the 30-slot array.
/// Slot 0, 20 and 29 have no name and stay 0 unless a settings toggle is bound to them.
/// </summary>
public enum UserAttrib
{
    Begin = 1,
    IdSnake = 2,
    Gold = 3,
    MuteSound = 4,
    MuteMusic = 5,
    IsPassExame = 6,
    LeftHand = 7,
    HasVote = 8,
    AD_ID = 9,
    ShareCount = 10,
    ShareDay = 11,
    LastLoginDay = 12,
    ContinueLoginDays = 13,
    ViewColorType = 14,
    FoodShap = 15,
    Language = 16,
    BestScore = 17,
    BestToday = 18,
    BestTodayDate = 19,
    BestTimeScore = 21,
    BestTimeToday = 22,
    BestTimeTodayDate = 23,
    HideRed = 24,
    Sensitive = 25,
    /// <summary>Set by the settings' checkbox: no screen shake when boxes break together.</summary>
    ReducedMotion = 26,
    /// <summary>The day (yyyyMMdd) whose counted attempt of the day's challenge was started: a later game that day is practice.</summary>
    DailyAttemptDay = 27,
    /// <summary>What that counted attempt scored, once it ended.</summary>
    DailyAttemptScore = 28,
    /// <summary>End marker, not a slot: the array ends at index 29.</summary>
    End = 30,
}
