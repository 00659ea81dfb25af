namespace Ricolet.Engine.Routines;

/// <summary>What owns routines (a scene component): its routines stop when it may no longer run them.</summary>
public interface IRoutineOwner
{
    /// <summary>False once the owner is destroyed or hidden; its routines are stopped then.</summary>
    bool MayRunRoutines { get; }

    void StopRoutine(Routine? routine);

    /// <summary>Drops a routine that has ended by itself from the owner's list.</summary>
    void ForgetRoutine(Routine routine);
}
