using System.Runtime.CompilerServices;
using Ricolet.Engine.Hosting;

namespace Ricolet.Tests;

/// <summary>Keeps the whole test run out of the user's real data folder: everything lands in a temp folder.</summary>
internal static class TestRunDataFolder
{
    [ModuleInitializer]
    internal static void Use()
    {
        Application.DataPath = Directory.CreateTempSubdirectory("ricolet-run-").FullName;
    }
}
