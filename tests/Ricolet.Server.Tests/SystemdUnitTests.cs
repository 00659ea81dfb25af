/*
 * Lets systemd-analyze check the service's unit file inside a temporary root folder, so that
 * nothing is installed on the machine. The test finds the repository, copies the unit, the built
 * server and the system's own units into that root, runs the check and requires a clean exit with
 * no error output.
 */
using System.Diagnostics;

namespace Ricolet.Server.Tests;

/// <summary>The service's unit file, as systemd itself reads it.</summary>
public sealed class SystemdUnitTests
{
    /// <summary>
    /// Used for both the source and the installed copy; systemd tells the kind of unit from the
    /// .service ending.
    /// </summary>
    private const string UnitName = "ricolet-server.service";

    [Fact]
    public async Task The_unit_file_verifies_without_a_warning()
    {
        var unit = Path.Combine(RepositoryRoot(), "src", "Ricolet.Server", "deploy", UnitName);
        // A throwaway root with systemd's own units, the built server where the unit runs it, and the unit.
        var root = Directory.CreateTempSubdirectory("ricolet-unit-test-").FullName;
        try
        {
            var binary = Path.Combine(root, "opt", "ricolet-server", "Ricolet.Server");
            Directory.CreateDirectory(Path.GetDirectoryName(binary)!);
            // The check also looks for the program a unit starts, so the unit alone would be
            // reported as faulty.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Ricolet.Server"), binary);
            CopyFolder("/usr/lib/systemd/system", Path.Combine(root, "usr", "lib", "systemd", "system"));
            var installed = Path.Combine(root, "etc", "systemd", "system", UnitName);
            Directory.CreateDirectory(Path.GetDirectoryName(installed)!);
            File.Copy(unit, installed);

            var verify = new ProcessStartInfo("systemd-analyze") { RedirectStandardOutput = true, RedirectStandardError = true };
            // ArgumentList passes each entry as one argument, so paths with spaces need no
            // quoting.
            foreach (var argument in new[] { "verify", $"--root={root}", installed }) verify.ArgumentList.Add(argument);
            using var process = StartVerify(verify);
            var errors = await process.StandardError.ReadToEndAsync();
            var output = await process.StandardOutput.ReadToEndAsync();
            await process.WaitForExitAsync();
            // A value systemd cannot read is only a warning for it: the test refuses warnings too.
            Assert.True(process.ExitCode == 0 && errors.Trim().Length == 0, $"exit {process.ExitCode}: {errors}{output}");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Process.Start throws Win32Exception when the program cannot be found; it becomes a message
    /// that says how to install it, with the cause kept inside.
    /// </summary>
    private static Process StartVerify(ProcessStartInfo verify)
    {
        try
        {
            return Process.Start(verify) ?? throw new InvalidOperationException("systemd-analyze did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"systemd-analyze is missing ({e.Message}): bash scripts/setup.sh --tests installs it", e);
        }
    }

    /// <summary>
    /// Copies the files directly in the folder and does not descend into subfolders.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            // Links to units elsewhere are not needed to read ours.
            if (new FileInfo(file).LinkTarget == null) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries to the first folder holding Ricolet.slnx; Parent is null
        // at the top of the file system, which ends the loop.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Ricolet.slnx"))) return folder.FullName;
        }
        throw new InvalidOperationException("the repository's root was not found above " + AppContext.BaseDirectory);
    }
}
