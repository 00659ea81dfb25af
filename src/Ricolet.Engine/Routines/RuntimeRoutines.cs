/*
 * Gives a runtime one RoutineRunner, created on first access with the runtime's TimeState and
 * stored in its services, so later reads return the same runner and its running routines.
 */
using Ricolet.Engine.Core;
using Ricolet.Engine.Timing;

namespace Ricolet.Engine.Routines;

/// <summary>The routines of a runtime, kept in its registry.</summary>
public static class RuntimeRoutines
{
    extension(Runtime runtime)
    {
        public RoutineRunner Routines
        {
            get
            {
                var found = runtime.Services.Find<RoutineRunner>();
                if (found != null) return found;
                var made = new RoutineRunner(runtime.TimeState);
                runtime.Services.Set(made);
                return made;
            }
        }
    }
}
