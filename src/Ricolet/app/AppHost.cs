using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;

namespace Ricolet.App;

/// <summary>
/// The bootstrap component as a host for routines that must outlive any view (the revival countdown):
/// layers below the boot step reach it here.
/// </summary>
public static class AppHost
{
    public static Behaviour? Main
    {
        get => Runtime.Current.Services.Find<Slot>()?.Component;
        set => Runtime.Current.Services.GetOrAdd(static () => new Slot()).Component = value;
    }

    private sealed class Slot
    {
        public Behaviour? Component;
    }
}
