namespace Ricolet.Gameplay;

/// <summary>One repeating timed action: its interval, the clock reading of its next firing, and what it does.</summary>
public readonly record struct TimeEventStruct(float interval, float time, Action action);
